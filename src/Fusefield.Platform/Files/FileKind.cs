using System.Runtime.InteropServices;

namespace Fusefield.Platform.Files;

/// <summary>
/// What stands at a path, without following a symbolic link and without opening it (opening a FIFO
/// would wait for a writer). .NET tells only files from folders, so on Linux this asks the kernel.
/// </summary>
internal static class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Link,
        CharacterDevice,
        BlockDevice,
        Fifo,
        Socket,
    }

    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>The kind of entry at <paramref name="path"/>; a link is reported as a link.</summary>
    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OnLinux(path);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Folder;
        return info.Exists ? Kind.Regular : Kind.Missing;
    }

    /// <summary>How the kind reads in a message.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.CharacterDevice => "a character device",
        Kind.BlockDevice => "a block device",
        Kind.Fifo => "a FIFO",
        Kind.Socket => "a socket",
        Kind.Link => "a symbolic link",
        Kind.Missing => "missing",
        _ => "a regular file",
    };

    private static Kind OnLinux(string path)
    {
        // struct statx is laid out the same on every Linux architecture; stx_mode is the u16 at 28.
        Span<byte> buffer = stackalloc byte[256];
        int result = Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer));
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder) return Kind.Missing;
            throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        int type = BitConverter.ToUInt16(buffer[ModeOffset..]) & 0xF000;
        return type switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0xA000 => Kind.Link,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0x1000 => Kind.Fifo,
            0xC000 => Kind.Socket,
            _ => Kind.Regular,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
