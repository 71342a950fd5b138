namespace Fusefield.Platform.Settings;

/// <summary>The kind an entry of the settings store was set with.</summary>
internal enum SettingsEntryKind
{
    Int,
    Float,
    Text,
}
