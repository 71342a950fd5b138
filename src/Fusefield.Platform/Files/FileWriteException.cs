namespace Fusefield.Platform.Files;

/// <summary>
/// A file that could not be replaced. The message names the file asked for, never a temporary one,
/// so that the same cause reads the same from one save to the next.
/// </summary>
public class FileWriteException : IOException
{
    /// <summary>Makes the error for <paramref name="path"/> and what went wrong with it.</summary>
    public FileWriteException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The file that was to be written.</summary>
    public string FilePath { get; }

    /// <summary>What went wrong, without the path.</summary>
    public string Reason { get; }
}
