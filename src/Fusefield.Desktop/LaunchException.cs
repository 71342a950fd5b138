namespace Fusefield.Desktop;

/// <summary>
/// The game cannot start with what it was given (no level file, an unusable data folder: exit code 2)
/// or where it was started (no display to open a window on: exit code 1).
/// </summary>
public sealed class LaunchException(string message, int exitCode = 2) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
