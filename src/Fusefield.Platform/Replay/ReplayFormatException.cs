namespace Fusefield.Platform.Replay;

/// <summary>A replay file that cannot be played: the message names the file, the line where there is one, and the field.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
