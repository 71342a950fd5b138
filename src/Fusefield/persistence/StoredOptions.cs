using System.Globalization;
using Fusefield.Platform;
using Fusefield.Platform.Settings;

namespace Fusefield.Persistence;

/// <summary>
/// The player's options as stored, each with its default: a value that is absent reads as the
/// default, and one that cannot be read (another kind, out of range, text that is not 0 or 1) reads as
/// the default too, with one warning in the log naming the key and the file; the stored entry is left
/// as it is until the player sets the option again.
/// </summary>
public static class StoredOptions
{
    public const int DefaultVolume = 100;
    public const int DefaultSpeed = 1;

    /// <summary>How far one arrow-key step moves the volume.</summary>
    public const int VolumeStep = 10;

    // One warning per key and store for the life of the process, not one per read.
    private static readonly HashSet<(ISettingsStore, string)> Warned = new();

    public static int Volume(Engine engine) => ReadInt(engine, Key.Volume, DefaultVolume, 0, 100);

    public static int Speed(Engine engine) => ReadInt(engine, Key.Speed, DefaultSpeed, 1, 2);

    public static bool Hints(Engine engine) => ReadBool(engine, Key.Hints, true);

    public static bool TapToMove(Engine engine) => ReadBool(engine, Key.TapToMove, false);

    public static bool ReducedMotion(Engine engine) => ReadBool(engine, Key.ReducedMotion, false);

    public static bool HandCursor(Engine engine) => ReadBool(engine, Key.HandCursor, false);

    /// <summary>The integer under the key when it is one from <paramref name="min"/> to <paramref name="max"/>; otherwise <paramref name="absent"/>.</summary>
    public static int ReadInt(Engine engine, string key, int absent, int min, int max)
    {
        var store = SettingsStore.Current;
        if (!store.HasKey(key)) return absent;
        // An entry of another kind reads as the default given, which no stored integer can be here.
        var value = store.GetInt(key, int.MinValue);
        if (value != int.MinValue && value >= min && value <= max) return value;
        Warn(engine, store, key, string.Create(CultureInfo.InvariantCulture, $"an integer from {min} to {max}"), absent.ToString(CultureInfo.InvariantCulture));
        return absent;
    }

    /// <summary>The yes/no value under the key when it reads as 0 or 1; otherwise <paramref name="absent"/>.</summary>
    public static bool ReadBool(Engine engine, string key, bool absent)
    {
        var store = SettingsStore.Current;
        if (!store.HasKey(key)) return absent;
        if (int.TryParse(store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value is 0 or 1) return value == 1;
        Warn(engine, store, key, "the text 0 or 1", absent ? "1" : "0");
        return absent;
    }

    private static void Warn(Engine engine, ISettingsStore store, string key, string expected, string fallback)
    {
        lock (Warned)
        {
            if (!Warned.Add((store, key))) return;
        }
        var file = store is FileSettingsStore fileStore ? fileStore.FilePath : "the settings store";
        engine.Log.Write($"warning: the stored setting \"{key}\" in {file} is not {expected}; using {fallback}");
    }
}
