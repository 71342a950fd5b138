namespace Fusefield.Desktop;

/// <summary>The game cannot start with what it was given (no level file, an unusable data folder).</summary>
public sealed class LaunchException(string message) : Exception(message);
