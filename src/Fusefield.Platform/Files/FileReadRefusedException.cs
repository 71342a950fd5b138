namespace Fusefield.Platform.Files;

/// <summary>A file that is not read: missing, not a regular file, too large or not UTF-8 text. The message says why, without the path.</summary>
public sealed class FileReadRefusedException(string path, string problem) : IOException(problem)
{
    public string Path { get; } = path;

    /// <summary>Nothing is at the path (or a link there leads nowhere).</summary>
    public bool IsMissing { get; init; }
}
