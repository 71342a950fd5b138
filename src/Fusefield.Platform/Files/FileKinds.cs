using System.Runtime.InteropServices;

namespace Fusefield.Platform.Files;

/// <summary>
/// Tells what a path is without opening it: opening a FIFO to read waits for a writer forever, and a
/// device such as /dev/zero never ends, so a reader asks first.
/// </summary>
public static class FileKinds
{
    // The runtime's own stat, whose status record (flags, then the mode) is the same on every platform it runs on.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat(string path, byte[] status);

    private const int StatusBytes = 256;
    private const int TypeMask = 0xF000;

    /// <summary>The kind of what the path names, following symbolic links to their target.</summary>
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        var status = new byte[StatusBytes];
        if (Stat(path, status) != 0) return FileKind.Missing;
        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>How a refusal names the kind: "a folder", "a FIFO", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };
}
