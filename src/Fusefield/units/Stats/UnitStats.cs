using System.Collections.Concurrent;
using System.Globalization;
using Fusefield.Platform;

namespace Fusefield.Units.Stats;

/// <summary>
/// Loads a kind's stat asset for a level through the resource catalogue. Assets exist from
/// level 1 to a highest level; merges can sum past it, so a level out of that range takes the
/// nearest asset and says so in one log line instead of failing mid-battle.
/// </summary>
public static class UnitStats
{
    // Paths already formatted, per format and level: a level loss in battle loads a record, and
    // building its path anew each time was most of what a battle allocated.
    private static readonly ConcurrentDictionary<string, string?[]> Paths = new(StringComparer.Ordinal);
    private const int CachedLevels = 64;

    /// <summary>The resource path of one level: the level in plain decimal digits.</summary>
    public static string FormatPath(string pathFormat, int lvl)
    {
        if (lvl < 0 || lvl >= CachedLevels) return string.Format(CultureInfo.InvariantCulture, pathFormat, lvl);
        var paths = Paths.GetOrAdd(pathFormat, _ => new string?[CachedLevels]);
        return paths[lvl] ??= string.Format(CultureInfo.InvariantCulture, pathFormat, lvl);
    }

    /// <summary>Loads the record of a level, clamped to the levels that have assets.</summary>
    /// <exception cref="InvalidOperationException">No asset of the kind exists at all, or one inside the range is missing.</exception>
    public static T Load<T>(Engine engine, string pathFormat, int lvl) where T : UnitData
    {
        var used = lvl;
        if (lvl < 1)
        {
            used = 1;
        }
        else if (!engine.Resources.HasData(FormatPath(pathFormat, lvl)))
        {
            var highest = HighestLevel(engine, pathFormat);
            if (highest < 1) throw new InvalidOperationException($"No stat asset matches '{pathFormat}' under {engine.Resources.DataRoot}.");
            if (lvl > highest) used = highest;
        }
        if (used != lvl)
            engine.Log.Warning($"Stat assets {KindOf(pathFormat)}: level {lvl.ToString(CultureInfo.InvariantCulture)} has no asset; level {used.ToString(CultureInfo.InvariantCulture)} is used.");

        var path = FormatPath(pathFormat, used);
        return engine.Resources.LoadData<T>(path)
            ?? throw new InvalidOperationException($"The stat asset '{path}' is missing under {engine.Resources.DataRoot}.");
    }

    /// <summary>The highest level with an asset of this kind, or 0 when there is none.</summary>
    public static int HighestLevel(Engine engine, string pathFormat)
    {
        var (prefix, suffix) = Split(pathFormat);
        var highest = 0;
        foreach (var path in engine.Resources.DataPaths(prefix))
        {
            if (!path.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var digits = path.AsSpan(prefix.Length, path.Length - prefix.Length - suffix.Length);
            if (digits.Length == 0 || digits[0] == '0' || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level)) continue;
            highest = Math.Max(highest, level);
        }
        return highest;
    }

    private static (string Prefix, string Suffix) Split(string pathFormat)
    {
        var at = pathFormat.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) throw new ArgumentException($"'{pathFormat}' has no level placeholder.", nameof(pathFormat));
        return (pathFormat[..at], pathFormat[(at + 3)..]);
    }

    // "UnitsData/MeleeEnemy/MeleeEnemyData_{0}" names its kind by its folder.
    private static string KindOf(string pathFormat)
    {
        var parts = pathFormat.Split('/');
        return parts.Length >= 2 ? parts[^2] : pathFormat;
    }
}
