namespace Fusefield.Platform.Settings;

/// <summary>A settings file that does not read; the message says which field and what is wrong.</summary>
internal sealed class SettingsFormatException(string message) : Exception(message);
