using Fusefield.Units.Archer;
using Fusefield.Units.Cavalry;
using Fusefield.Units.Lanceknight;
using Fusefield.Units.Magician;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Tools.StatAssets;

/// <summary>
/// How one kind's assets are stored: its key in the balance table, its resource path format,
/// its selector fields in record order, and how to build its record.
/// </summary>
public sealed record AssetKind(string Key, string PathFormat, IReadOnlyList<string> Slots, Func<int, int, int, float, IReadOnlyList<bool>[], UnitData> Create)
{
    public static readonly IReadOnlyList<AssetKind> All =
    [
        new("MeleeUnit", UnitStatPaths.MeleeUnit, ["_weapons", "_shields", "_helmets"], (l, h, d, s, f) => new MeleeUnitData(l, h, d, s, f[0], f[1], f[2])),
        new("ArcherUnit", UnitStatPaths.ArcherUnit, ["_weapons", "_helmets"], (l, h, d, s, f) => new ArcherUnitData(l, h, d, s, f[0], f[1])),
        new("CavalryUnit", UnitStatPaths.CavalryUnit, ["_weapons", "_helmet"], (l, h, d, s, f) => new CavalryUnitData(l, h, d, s, f[0], f[1])),
        new("LanceknightUnit", UnitStatPaths.LanceknightUnit, ["_weapons", "_shields", "_helmets"], (l, h, d, s, f) => new LanceknightData(l, h, d, s, f[0], f[1], f[2])),
        new("MagicianUnit", UnitStatPaths.MagicianUnit, ["_weapons", "_hats"], (l, h, d, s, f) => new MagicianUnitData(l, h, d, s, f[0], f[1])),
        new("MeleeEnemy", UnitStatPaths.MeleeEnemy, ["_weapons", "_shields", "_helmets"], (l, h, d, s, f) => new MeleeUnitData(l, h, d, s, f[0], f[1], f[2])),
    ];

    /// <summary>The asset's file, relative to the data folder, with forward slashes.</summary>
    public string RelativeFile(int lvl) => UnitStats.FormatPath(PathFormat, lvl) + ".json";

    /// <summary>The folder of this kind's assets, relative to the data folder.</summary>
    public string Folder => PathFormat[..PathFormat.LastIndexOf('/')];

    /// <summary>File names this kind writes: the record name, an underscore and a level without leading zeros.</summary>
    public bool IsAssetFileName(string fileName)
    {
        var stem = PathFormat[(PathFormat.LastIndexOf('/') + 1)..].Replace("{0}", "", StringComparison.Ordinal);
        if (!fileName.StartsWith(stem, StringComparison.Ordinal) || !fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        var digits = fileName[stem.Length..^".json".Length];
        return digits.Length > 0 && digits[0] != '0' && digits.All(char.IsAsciiDigit);
    }
}
