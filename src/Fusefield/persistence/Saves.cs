using System.Globalization;
using Fusefield.Platform.Settings;

namespace Fusefield.Persistence;

/// <summary>
/// The typed wrapper over the settings store that game code reads and writes through. It holds no
/// state: every call goes to <see cref="SettingsStore.Current"/>. Each Add flushes the store, so the
/// value is on disk when the call returns. Yes/no values are stored as the texts "1" and "0".
/// </summary>
public sealed class Saves
{
    private static Saves? _instance;

    private Saves()
    {
    }

    /// <summary>The single instance, made on first use.</summary>
    public static Saves Get => LazyInitializer.EnsureInitialized(ref _instance, static () => new Saves());

    /// <summary>Stores an integer under the key and flushes the store.</summary>
    public void AddInt(string key, int value)
    {
        var store = SettingsStore.Current;
        store.SetInt(key, value);
        store.Flush();
    }

    /// <summary>Stores a float under the key and flushes the store.</summary>
    public void AddFloat(string key, float value)
    {
        var store = SettingsStore.Current;
        store.SetFloat(key, value);
        store.Flush();
    }

    /// <summary>Stores a text under the key and flushes the store.</summary>
    public void AddString(string key, string value)
    {
        var store = SettingsStore.Current;
        store.SetString(key, value);
        store.Flush();
    }

    /// <summary>Stores the text "1" for yes or "0" for no under the key and flushes the store.</summary>
    public void AddBool(string key, bool value) => AddString(key, value ? "1" : "0");

    /// <summary>The integer under the key, or 0 when there is none.</summary>
    public int GetInt(string key) => SettingsStore.Current.GetInt(key, 0);

    /// <summary>The float under the key, or 0 when there is none.</summary>
    public float GetFloat(string key) => SettingsStore.Current.GetFloat(key, 0f);

    /// <summary>The text under the key, or the empty text when there is none.</summary>
    public string GetString(string key) => SettingsStore.Current.GetString(key, "");

    /// <summary>
    /// Yes exactly when the key holds a text that reads as the integer 1. The text is read as a plain
    /// invariant integer, so surrounding blanks, leading zeros and a plus sign are accepted (" 1", "01",
    /// "+1" read yes); anything else, such as "1.0", "true", "2", or an integer entry, reads no.
    /// </summary>
    public bool GetBool(string key)
    {
        var store = SettingsStore.Current;
        return store.HasKey(key)
            && int.TryParse(store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            && value == 1;
    }

    /// <summary>The yes/no value under the key as <see cref="GetBool(string)"/> reads it, or <paramref name="absent"/> when there is none.</summary>
    public bool GetBool(string key, bool absent) => SettingsStore.Current.HasKey(key) ? GetBool(key) : absent;
}
