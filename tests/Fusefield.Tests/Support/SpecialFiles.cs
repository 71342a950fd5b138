using System.Runtime.InteropServices;
using Fusefield.Platform.Files;

namespace Fusefield.Tests.Support;

/// <summary>Makes the things a save must not replace, inside a test's own folder.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a FIFO at <paramref name="path"/>; false where the system has none.</summary>
    public static bool TryMakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        return MakeFifo(path, 0x1A4) == 0;
    }

    /// <summary>Whether the entry at the path is still a FIFO.</summary>
    public static bool IsFifo(string path) => FileKind.Of(path) == FileKind.Kind.Fifo;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
