using System.Security;

namespace Fusefield.Desktop;

/// <summary>
/// Makes sure the folder a --screenshot goes to exists, creating it if need be, before the window
/// opens; a folder that cannot be made is a bad argument (exit 2), not a crash after the frames ran.
/// </summary>
public static class ScreenshotFolder
{
    /// <exception cref="LaunchException">The folder cannot be created or is not a folder.</exception>
    public static void Prepare(string screenshot)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(screenshot));
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException)
        {
            throw new LaunchException($"--screenshot: cannot create the folder {folder}: {e.Message}");
        }
        if (Directory.Exists(Path.Combine(folder, Path.GetFileName(screenshot))))
            throw new LaunchException($"--screenshot: {screenshot} is a folder, not a file");
    }
}
