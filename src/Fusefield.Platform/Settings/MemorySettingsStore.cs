namespace Fusefield.Platform.Settings;

/// <summary>
/// A settings store that lives only in memory: for tests, and the fallback when no file store is set.
/// It counts its flushes so that a test can see when a value was meant to be made durable.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore, ISettingsListing
{
    private readonly SettingsEntryTable _entries = new();

    /// <summary>How many times <see cref="Flush"/> has been called.</summary>
    public int FlushCount { get; private set; }

    /// <inheritdoc />
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => _entries.Set(key, SettingsEntry.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => _entries.Set(key, SettingsEntry.FromFloat(value));

    /// <inheritdoc />
    public void SetString(string key, string value) => _entries.Set(key, SettingsEntry.FromText(value));

    /// <inheritdoc />
    public void Flush() => FlushCount++;

    /// <inheritdoc />
    public IReadOnlyList<string> Keys() => _entries.Keys();
}
