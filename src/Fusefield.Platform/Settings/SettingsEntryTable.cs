namespace Fusefield.Platform.Settings;

/// <summary>The typed entries shared by the memory and file stores.</summary>
internal sealed class SettingsEntryTable
{
    private readonly Dictionary<string, SettingsEntry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys() => [.. _entries.Keys.Order(StringComparer.Ordinal)];

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, SettingsEntryKind.Int, out var entry) ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, SettingsEntryKind.Float, out var entry) ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, SettingsEntryKind.Text, out var entry) ? entry.TextValue : defaultValue;

    public void Set(string key, SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(entry.TextValue);
        _entries[key] = entry;
    }

    /// <summary>Entries in ordinal key order, so that the written file is stable from one save to the next.</summary>
    public IEnumerable<KeyValuePair<string, SettingsEntry>> InKeyOrder() =>
        _entries.OrderBy(pair => pair.Key, StringComparer.Ordinal);

    private bool TryGet(string key, SettingsEntryKind kind, out SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }
}
