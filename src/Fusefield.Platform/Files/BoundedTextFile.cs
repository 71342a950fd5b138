using System.Text;

namespace Fusefield.Platform.Files;

/// <summary>
/// Reads a document a player may hand the game: a regular file (a link is followed) of at most a
/// given size, as strict UTF-8 text. Anything else is refused with a <see cref="FileReadRefusedException"/>
/// before a byte is read, or as soon as the read passes the size.
/// </summary>
public static class BoundedTextFile
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <exception cref="FileReadRefusedException">The path is not a regular file, is larger than <paramref name="maxBytes"/>, or is not UTF-8.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string Read(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        try
        {
            return Strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            var at = e.Index >= 0 ? $" (byte {start + e.Index})" : "";
            throw new FileReadRefusedException(path, "is not UTF-8 text" + at);
        }
    }

    /// <summary>The bytes of a regular file (a link followed) of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileReadRefusedException">The path is not a regular file or is larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        var kind = KindFollowingLinks(path);
        if (kind == FileKind.Kind.Missing) throw new FileReadRefusedException(path, "there is no such file") { IsMissing = true };
        if (kind != FileKind.Kind.Regular) throw new FileReadRefusedException(path, WhyNotAFile(kind));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The file may grow while it is read, so the bound is kept on what is read, not on its length.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw TooLarge(path, maxBytes);
        return buffer[..total];
    }

    /// <summary>Why what stands at the path (a link followed) cannot be taken as a file; null for a regular file or nothing at all.</summary>
    public static string? WhyNotRegular(string path)
    {
        var kind = KindFollowingLinks(path);
        return kind is FileKind.Kind.Regular or FileKind.Kind.Missing ? null : WhyNotAFile(kind);
    }

    private static string WhyNotAFile(FileKind.Kind kind) => $"is {FileKind.Describe(kind)}, not a file";

    // A link is read as what it names, so the kind that matters is its final target's.
    private static FileKind.Kind KindFollowingLinks(string path)
    {
        var kind = FileKind.Of(path);
        if (kind != FileKind.Kind.Link) return kind;
        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        }
        catch (IOException)
        {
            // A loop of links names nothing that could be read.
            return FileKind.Kind.Missing;
        }
        return target is null ? FileKind.Kind.Missing : FileKind.Of(target.FullName);
    }

    private static FileReadRefusedException TooLarge(string path, int maxBytes) =>
        new(path, maxBytes >= 1 << 20
            ? $"is larger than {maxBytes >> 20} MB, more than such a file ever holds"
            : $"is larger than {maxBytes >> 10} KiB, more than such a file ever holds");
}
