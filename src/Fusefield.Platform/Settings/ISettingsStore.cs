namespace Fusefield.Platform.Settings;

/// <summary>
/// A persistent map from case-sensitive text keys to 32-bit integers, 32-bit floats or texts.
/// Every entry keeps the kind it was set with: reading it as another kind yields the default.
/// Values set are held in memory until <see cref="Flush"/> writes them to persistent storage.
/// </summary>
public interface ISettingsStore
{
    /// <summary>Whether an entry of any kind exists under the key.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when there is none or the entry is of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when there is none or the entry is of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text under the key, or <paramref name="defaultValue"/> when there is none or the entry is of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer entry under the key, replacing any entry of any kind.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float entry under the key, replacing any entry of any kind.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text entry under the key, replacing any entry of any kind.</summary>
    void SetString(string key, string value);

    /// <summary>Writes every entry to persistent storage now; durable when it returns. Failures are reported, not thrown.</summary>
    void Flush();
}
