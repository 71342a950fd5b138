using Fusefield.Platform.Settings;

namespace Fusefield.Persistence;

/// <summary>
/// The settings store of a run that opened a level of the player's choosing (--level): the player's
/// progress ("current_level", "total_level", "max_level") is kept for this run only, so NEXT and RESTART work as
/// usual and the next plain run opens the level the player had reached. Every other key is the
/// store's own, stored as usual.
/// </summary>
public sealed class RunOnlyProgressStore(ISettingsStore stored) : ISettingsStore, ISettingsListing
{
    private readonly MemorySettingsStore _run = new();

    /// <summary>Whether the key is one of the player's progress, which this store keeps for the run.</summary>
    public static bool IsProgress(string key) => key is Key.CurrentLevelKey or Key.TotalLevelKey or Key.MaxLevel;

    private ISettingsStore For(string key) => IsProgress(key) && _run.HasKey(key) ? _run : stored;

    public bool HasKey(string key) => For(key).HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => For(key).GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => For(key).GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => For(key).GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (IsProgress(key)) _run.SetInt(key, value);
        else stored.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (IsProgress(key)) _run.SetFloat(key, value);
        else stored.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        if (IsProgress(key)) _run.SetString(key, value);
        else stored.SetString(key, value);
    }

    public void Flush() => stored.Flush();

    /// <summary>The stored keys and the run's own progress keys together.</summary>
    public IReadOnlyList<string> Keys() =>
        [.. (stored is ISettingsListing listing ? listing.Keys() : []).Union(_run.Keys()).Order(StringComparer.Ordinal)];
}
