namespace Fusefield.Platform.Resources;

/// <summary>A data file that does not read, with the file named.</summary>
public sealed class ResourceFormatException(string file, string problem, Exception? inner = null)
    : Exception($"{file}: {problem}", inner)
{
    public string File { get; } = file;
}
