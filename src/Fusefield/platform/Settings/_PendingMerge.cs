/*
 * Keeps int, float and string settings under string keys, in a dictionary that lasts as long as
 * its store. Callers may share the calling thread's store through SettingsStore.Current, or make
 * their own, as ReplayRun does for the engine it starts.
 */
namespace Fusefield.Platform.Settings;

// Stand-in until the settings store lands; removed on merge.
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void Flush();
}

public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _v = new();
    public bool HasKey(string key) => _v.ContainsKey(key);
    /// <summary>
    /// The stored type must match too: after SetInt("a", 1), GetFloat("a") returns its default 0
    /// although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _v.TryGetValue(key, out var o) && o is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _v.TryGetValue(key, out var o) && o is float i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => _v.TryGetValue(key, out var o) && o is string i ? i : defaultValue;
    public void SetInt(string key, int value) => _v[key] = value;
    public void SetFloat(string key, float value) => _v[key] = value;
    public void SetString(string key, string value) => _v[key] = value;
    public void Flush() { }
}

public static class SettingsStore
{
    /// <summary>
    /// Each thread has its own field, null at first, so the getter makes the store; an initializer
    /// would run for one thread only.
    /// </summary>
    [ThreadStatic] private static ISettingsStore? _current;
    public static ISettingsStore Current { get => _current ??= new MemorySettingsStore(); set => _current = value; }
}
