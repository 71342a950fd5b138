using System.Runtime.InteropServices;

namespace Fusefield.Platform.Files;

/// <summary>
/// Flushes a folder's entries to disk so that a rename into it survives a power loss.
/// .NET cannot open a folder as a stream, so this goes to the C library where there is one.
/// </summary>
public static class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Best effort: a failure here only weakens durability, so it is ignored.</summary>
    public static void TryFlush(string directory)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        try
        {
            int descriptor = Open(directory, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }
            try
            {
                _ = Fsync(descriptor);
            }
            finally
            {
                _ = Close(descriptor);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
