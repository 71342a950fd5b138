namespace Fusefield.Tests.Support;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("fusefield-settings-").FullName;
    }

    public string Path { get; }

    public string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>True when the file system lets this process write where it has no permission (root does).</summary>
    public static bool PermissionsIgnored(string readOnlyFolder)
    {
        string probe = System.IO.Path.Combine(readOnlyFolder, ".probe");
        try
        {
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            // Tests take permissions away; give them back, top down, so the folder can go.
            GiveBack(Path);
        }
        Directory.Delete(Path, recursive: true);
    }

    private static void GiveBack(string entry)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        System.IO.File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(entry))
        {
            foreach (string child in Directory.EnumerateFileSystemEntries(entry))
            {
                GiveBack(child);
            }
        }
    }
}
