using System.Runtime.InteropServices;

namespace Fusefield.Platform.Files;

/// <summary>
/// Adds whole lines to the end of a file that several programs may be adding to at once. The file
/// is opened with the system's append flag and each line goes out in one write call, so the system
/// puts every line at the end as it is then and no two lines overlap (a .NET stream opened to append
/// still writes at the offset it tracks itself, so two games would write over each other's lines).
/// A torn last line left by a crash is closed off first, so the new line starts on a line of its own.
/// </summary>
public static class AppendOnlyFile
{
    // Linux's values (the same on every architecture it runs this game on).
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int EndOfFile = 2;
    private const int Interrupted = 4;
    private const int NewFileMode = 0x1A4; // 0644

    /// <summary>
    /// Appends <paramref name="line"/> (which must end in a line break and hold no other) and flushes
    /// it to disk before returning. Creates the file, not its folder.
    /// </summary>
    /// <exception cref="FileWriteException">The line could not be written.</exception>
    public static void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        var full = Path.GetFullPath(path);
        var kind = FileKind.Of(AtomicFile.FollowLinks(full));
        if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
        {
            throw new FileRefusedException(full, $"is {FileKind.Describe(kind)}, not a regular file");
        }
        bool created = kind == FileKind.Kind.Missing;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                OnLinux(full, line);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                ThroughStream(full, line);
            }
        }
        else
        {
            ThroughStream(full, line);
        }
        if (created) DirectorySync.TryFlush(Path.GetDirectoryName(full)!);
    }

    private static void OnLinux(string path, ReadOnlySpan<byte> line)
    {
        int descriptor = Open(path, ReadWrite | Create | Append | CloseOnExec, NewFileMode);
        if (descriptor < 0) throw Failure(path);
        try
        {
            long length = Seek(descriptor, 0, EndOfFile);
            byte last = (byte)'\n';
            if (length > 0 && ReadAt(descriptor, ref last, 1, length - 1) != 1) throw Failure(path);
            if (last != '\n')
            {
                // One write with the break in front: the torn line ends and this one stays whole.
                byte[] joined = new byte[line.Length + 1];
                joined[0] = (byte)'\n';
                line.CopyTo(joined.AsSpan(1));
                WriteWhole(path, descriptor, joined);
            }
            else
            {
                WriteWhole(path, descriptor, line);
            }
            if (Fsync(descriptor) != 0) throw Failure(path);
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    private static void WriteWhole(string path, int descriptor, ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            nint written = Write(descriptor, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                throw Failure(path);
            }
            // A short write happens only when the disk fills; the rest follows as best it can.
            bytes = bytes[(int)written..];
        }
    }

    private static void ThroughStream(string path, ReadOnlySpan<byte> line)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            bool separate = false;
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                separate = stream.ReadByte() != '\n';
            }
            stream.Seek(0, SeekOrigin.End);
            if (separate) stream.WriteByte((byte)'\n');
            stream.Write(line);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FileWriteException(path, ex.Message.ReplaceLineEndings(" ").Trim(), ex);
        }
    }

    private static FileWriteException Failure(string path) =>
        new(path, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static extern long Seek(int descriptor, long offset, int whence);

    [DllImport("libc", EntryPoint = "pread", SetLastError = true)]
    private static extern nint ReadAt(int descriptor, ref byte buffer, nint count, long offset);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int descriptor, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
