using System.Collections.Concurrent;
using Fusefield.Platform.Files;

namespace Fusefield.Content.Levels;

/// <summary>
/// The titles of level files, kept for the process with the text they came from: every runtime's
/// level select shows all fifteen, and checking each whole file for its title took most of a level's
/// load. A file is still read each time, as any level file is; only a changed text is checked again.
/// </summary>
public static class LevelTitles
{
    private static readonly ConcurrentDictionary<string, (string Text, string? Title, LevelFormatException? Fault)> Known = new(StringComparer.Ordinal);

    /// <summary>The title of the level file at the path; a file that does not read throws as the reader does.</summary>
    /// <exception cref="LevelFormatException">The file does not read as a level.</exception>
    public static string Of(string path)
    {
        string text;
        try
        {
            text = BoundedTextFile.Read(path, LevelBounds.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reader words the fault.
            return LevelFileReader.Read(path).Title;
        }
        var full = Path.GetFullPath(path);
        if (Known.TryGetValue(full, out var known) && known.Text == text)
            return known.Title ?? throw new LevelFormatException(known.Fault!.File, known.Fault.Field, known.Fault.Problem);
        try
        {
            var title = LevelFileReader.Parse(text, Path.GetFileName(path)).Title;
            Known[full] = (text, title, null);
            return title;
        }
        catch (LevelFormatException e)
        {
            Known[full] = (text, null, e);
            throw;
        }
    }
}
