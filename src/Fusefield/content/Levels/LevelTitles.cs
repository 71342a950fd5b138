using System.Collections.Concurrent;

namespace Fusefield.Content.Levels;

/// <summary>
/// The titles of level files, kept for the process with the text they came from: every runtime's
/// level select shows all fifteen, and parsing each whole file for its title took most of a level's
/// load. A file is still read each time; only a changed text is parsed again.
/// </summary>
public static class LevelTitles
{
    private static readonly ConcurrentDictionary<string, (string Text, string Title)> Known = new(StringComparer.Ordinal);

    /// <summary>The title of the level file at the path; a file that cannot be read or parsed throws as the reader does.</summary>
    public static string Of(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reader words the fault.
            return LevelFileReader.Read(path).Title;
        }
        var full = Path.GetFullPath(path);
        if (Known.TryGetValue(full, out var known) && known.Text == text) return known.Title;
        var title = LevelFileReader.Parse(text, Path.GetFileName(path)).Title;
        Known[full] = (text, title);
        return title;
    }
}
