using System.Diagnostics;
using System.Globalization;

namespace Fusefield.Platform.Files;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file in the same folder, are flushed to
/// disk and renamed over the target, then the folder is flushed, so a crash leaves either the old
/// file or the new one, never a torn one, and a reader never sees half a file.
/// A symbolic link is followed and its target replaced, so the link stays a link. A folder, device,
/// FIFO or socket at the path, and a read-only file, are refused and left as they are. A replaced
/// file keeps its mode; a new one gets the usual mode.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; the folder must exist.</summary>
    /// <exception cref="FileRefusedException">Something stands at the path that must not be replaced.</exception>
    /// <exception cref="FileWriteException">The file could not be written; the old one is left as it was.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var asked = Path.GetFullPath(path);
        var target = FollowLinks(asked);
        var existingMode = CheckReplaceable(asked, target);
        var folder = Path.GetDirectoryName(target)!;
        // Same folder, so the rename stays within one file system and is atomic; the process id and a
        // fresh guid keep two games saving at once off each other's temporary file.
        var temporary = TemporaryName(target, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (existingMode is { } mode && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, mode);
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // The temporary name is new on every save; a message naming it would never repeat.
            throw new FileWriteException(asked, ex.Message.Replace(temporary, target, StringComparison.Ordinal).ReplaceLineEndings(" ").Trim(), ex);
        }
        DirectorySync.TryFlush(folder);
    }

    /// <summary>
    /// Removes the temporary files a killed process left beside <paramref name="path"/>; those of a
    /// process still running are its save in progress and stay. Best effort.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            var target = FollowLinks(Path.GetFullPath(path));
            var folder = Path.GetDirectoryName(target)!;
            if (!Directory.Exists(folder)) return;
            var prefix = $".{Path.GetFileName(target)}.";
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
            {
                var middle = Path.GetFileName(leftover)[prefix.Length..^TemporarySuffix.Length];
                var dot = middle.IndexOf('.', StringComparison.Ordinal);
                if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var owner)) continue;
                if (owner != Environment.ProcessId && !IsRunning(owner)) TryDelete(leftover);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static string TemporaryName(string target, int processId) =>
        Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{processId}.{Guid.NewGuid():N}{TemporarySuffix}");

    internal static string FollowLinks(string path)
    {
        if (FileKind.Of(path) != FileKind.Kind.Link) return path;
        FileSystemInfo? final;
        try
        {
            final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        }
        catch (IOException ex)
        {
            throw new FileRefusedException(path, $"its symbolic link cannot be followed ({ex.Message.ReplaceLineEndings(" ").Trim()})");
        }
        return final is null ? path : Path.GetFullPath(final.FullName);
    }

    /// <summary>The mode to keep, or null for a new file; throws when the target must not be replaced.</summary>
    private static UnixFileMode? CheckReplaceable(string asked, string target)
    {
        var kind = FileKind.Of(target);
        var where = target == asked ? "" : $" (the symbolic link's target {target})";
        switch (kind)
        {
            case FileKind.Kind.Missing:
                return null;
            case FileKind.Kind.Regular:
                break;
            default:
                throw new FileRefusedException(asked, $"is {FileKind.Describe(kind)}{where}, not a regular file");
        }
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(target) & FileAttributes.ReadOnly) != 0
                ? throw new FileRefusedException(asked, $"is read-only{where}")
                : null;
        }
        var mode = File.GetUnixFileMode(target);
        // Root may write anything, so the owner's write bit is what says the player locked it.
        if ((mode & UnixFileMode.UserWrite) == 0 || !MayWrite(target))
        {
            throw new FileRefusedException(asked, $"is read-only{where}");
        }
        return mode;
    }

    private static bool MayWrite(string target)
    {
        try
        {
            // Opening without truncating changes nothing; it asks the system whether this user may write.
            using var handle = File.OpenHandle(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            // Held by another program (Windows): the rename will say what is wrong.
            return true;
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
