namespace Fusefield.Platform.Settings;

/// <summary>One value of the settings store together with its kind.</summary>
internal readonly record struct SettingsEntry(SettingsEntryKind Kind, int IntValue, float FloatValue, string TextValue)
{
    public static SettingsEntry FromInt(int value) => new(SettingsEntryKind.Int, value, 0f, "");

    public static SettingsEntry FromFloat(float value) => new(SettingsEntryKind.Float, 0, value, "");

    public static SettingsEntry FromText(string value) => new(SettingsEntryKind.Text, 0, 0f, value);
}
