namespace Fusefield.Platform.Files;

/// <summary>
/// The path holds something a save must not replace (a folder, a device, a FIFO, a socket, a
/// read-only file); it was left untouched.
/// </summary>
public sealed class FileRefusedException(string path, string reason) : FileWriteException(path, reason);
