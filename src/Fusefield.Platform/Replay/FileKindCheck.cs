using System.Runtime.InteropServices;

namespace Fusefield.Platform.Replay;

/// <summary>
/// Tells a regular file from a folder, a device or a pipe before it is opened, since opening a pipe
/// waits for a writer and a device can read without end. Asks the system for the file's type through
/// statx, whose record is laid out alike on every architecture.
/// </summary>
internal static class FileKindCheck
{
    private const int CurrentFolder = -100;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>Null when the path names a regular file (links followed), else what it is instead.</summary>
    public static string? WhyNotRegular(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return "there is no such file";
        if (!OperatingSystem.IsLinux()) return null;
        var record = new byte[256];
        int result;
        try
        {
            result = Statx(CurrentFolder, path, 0, TypeAndSize, record);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older C library without statx: the bounded read still keeps a device from running on.
            return null;
        }
        if (result != 0) return "cannot be examined (error " + Marshal.GetLastPInvokeError() + ")";
        var type = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => null,
            FolderType => "is a folder, not a file",
            0x1000 => "is a pipe, not a regular file",
            0x2000 or 0x6000 => "is a device, not a regular file",
            0xC000 => "is a socket, not a regular file",
            _ => "is not a regular file",
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}
