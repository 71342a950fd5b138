namespace Fusefield.Platform.Settings;

/// <summary>A settings store that can name every key it holds, so a run's stored values can be copied whole.</summary>
public interface ISettingsListing
{
    /// <summary>Every key held, in ordinal order.</summary>
    IReadOnlyList<string> Keys();
}
