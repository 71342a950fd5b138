/*
 * Exercises AtomicFile on a real temporary folder: what Replace refuses, how it treats links and
 * file modes, what a failed write reports, and which leftovers RemoveLeftovers deletes. Tests set
 * up the folder, call one of the two, then compare the folder's entries, modes or bytes with what
 * they expect. Those that need FIFOs, symbolic links or Unix modes return at once on Windows and
 * so pass there without checking anything.
 */
using System.Runtime.Versioning;
using System.Text;
using Fusefield.Platform.Files;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Files;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly byte[] NewBytes = Encoding.UTF8.GetBytes("{\"new\": true}\n");

    public static TheoryData<string> Obstacles => new()
    {
        "folder",
        "FIFO",
        "read-only file",
        "link to a FIFO",
        "link to a read-only file",
        "link to a folder",
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void WhatMustNotBeReplacedIsRefusedNamingThePathAndLeftAsItWas(string obstacle)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = _folder.File("out.json");
        // Where the link cases put the real obstacle, with path itself being the link to it.
        var aside = _folder.File("aside");
        // Where the FIFO really is, directly or behind the link; null in the cases without one.
        string? fifo = null;
        switch (obstacle)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "FIFO":
                Assert.True(SpecialFiles.TryMakeFifo(path));
                fifo = path;
                break;
            case "read-only file":
                MakeReadOnly(path);
                break;
            case "link to a FIFO":
                Assert.True(SpecialFiles.TryMakeFifo(aside));
                File.CreateSymbolicLink(path, aside);
                fifo = aside;
                break;
            case "link to a read-only file":
                MakeReadOnly(aside);
                File.CreateSymbolicLink(path, aside);
                break;
            case "link to a folder":
                Directory.CreateDirectory(aside);
                File.CreateSymbolicLink(path, aside);
                break;
        }
        // Taken after the obstacle is in place, so that a temporary file left behind, a changed
        // mode or a replaced link shows up as a difference.
        var before = Snapshot();

        var refused = Assert.Throws<FileRefusedException>(() => AtomicFile.Replace(path, NewBytes));

        // In the link cases this is the link's path, the one the caller passed, and not the
        // target's.
        Assert.Equal(path, refused.FilePath);
        Assert.StartsWith(path + ": ", refused.Message);
        Assert.Equal(before, Snapshot());
        if (fifo is not null) Assert.True(SpecialFiles.IsFifo(fifo));
        if (obstacle.Contains("read-only")) Assert.Contains("read-only", refused.Reason);
    }

    [Fact]
    public void ALinkIsFollowedItsTargetReplacedAndTheLinkStaysALink()
    {
        if (OperatingSystem.IsWindows()) return;
        var real = _folder.File("real", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "old");
        // Mode 640 differs from the 644 a new file commonly gets, so a replacement that took the
        // default mode would be noticed.
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        var link = _folder.File("settings.json");
        // Relative, as a player's own link to a synced folder would often be.
        File.CreateSymbolicLink(link, Path.Combine("real", "settings.json"));

        AtomicFile.Replace(link, NewBytes);

        // LinkTarget gives the text stored in the link, so a relative link rewritten as an
        // absolute one would fail.
        Assert.Equal(Path.Combine("real", "settings.json"), new FileInfo(link).LinkTarget);
        Assert.Equal(NewBytes, File.ReadAllBytes(real));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(real));
        // Listing both folders shows that no temporary file stays beside the link or beside its
        // target.
        Assert.Equal(["real", "settings.json"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
        Assert.Equal([real], Directory.GetFileSystemEntries(Path.GetDirectoryName(real)!));
    }

    [Fact]
    public void ALinkToNothingYetGetsItsTargetMade()
    {
        if (OperatingSystem.IsWindows()) return;
        var link = _folder.File("settings.json");
        File.CreateSymbolicLink(link, _folder.File("elsewhere.json"));

        AtomicFile.Replace(link, NewBytes);

        // A null LinkTarget would mean that the link itself had been overwritten by a regular
        // file.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(NewBytes, File.ReadAllBytes(_folder.File("elsewhere.json")));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead)]
    public void AReplacedFileKeepsItsMode(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = _folder.File("settings.json");
        File.WriteAllText(path, "old");
        File.SetUnixFileMode(path, mode);

        AtomicFile.Replace(path, NewBytes);
        // The second call replaces a file that Replace itself produced, so the mode has to survive
        // its own output too.
        AtomicFile.Replace(path, NewBytes);

        Assert.Equal(mode, File.GetUnixFileMode(path));
        Assert.Equal(NewBytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void ANewFileGetsTheModeAnyNewFileGetsThere()
    {
        if (OperatingSystem.IsWindows()) return;
        // The default mode depends on the process's umask, so an ordinary file made in the same
        // folder serves as the measure instead of a fixed number.
        var usual = _folder.File("usual");
        File.WriteAllText(usual, "");

        AtomicFile.Replace(_folder.File("settings.json"), NewBytes);

        Assert.Equal(File.GetUnixFileMode(usual), File.GetUnixFileMode(_folder.File("settings.json")));
    }

    [Fact]
    public void AFailedWriteNamesTheFileAskedForNotItsTemporaryFile()
    {
        // Too long a name for the temporary file beside it: the write fails for root too, and its
        // message must read the same on every save.
        var path = _folder.File(new string('s', 230) + ".json");

        // The name has 230 + 5 = 235 characters, which fits the usual limit of 255, so it is the
        // longer temporary name that fails.
        var first = Assert.Throws<FileWriteException>(() => AtomicFile.Replace(path, NewBytes));
        var second = Assert.Throws<FileWriteException>(() => AtomicFile.Replace(path, NewBytes));

        // Anything that differs from one save to the next, such as a random part of the temporary
        // name, would break this.
        Assert.Equal(first.Message, second.Message);
        Assert.Contains(path, first.Message);
        Assert.DoesNotContain(".tmp", first.Message);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void LeftoversOfAKilledSaveAreRemovedAndThoseOfARunningOneKept()
    {
        var path = _folder.File("settings.json");
        File.WriteAllText(path, "kept");
        // No process runs with the highest id the system hands out.
        var dead = AtomicFile.TemporaryName(path, int.MaxValue);
        // The test's own process is certainly alive while the test runs.
        var running = AtomicFile.TemporaryName(path, Environment.ProcessId);
        // Its process id is as dead as the first one's, but it belongs to another file, so
        // cleaning up for settings.json must not touch it.
        var otherFile = AtomicFile.TemporaryName(_folder.File("other.json"), int.MaxValue);
        foreach (var leftover in new[] { dead, running, otherFile }) File.WriteAllText(leftover, "half");

        AtomicFile.RemoveLeftovers(path);

        Assert.Equal(new[] { otherFile, running, path }.Order(), Directory.GetFiles(_folder.Path).Order());
    }

    [UnsupportedOSPlatform("windows")]
    private static void MakeReadOnly(string path)
    {
        // The text has to be written before the mode is set, because afterwards the file refuses
        // writing to ordinary users.
        File.WriteAllText(path, "locked by the player");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    [UnsupportedOSPlatform("windows")]
    // Every entry under the folder with its kind, mode and bytes (FIFOs are not opened).
    private string Snapshot()
    {
        // Sorted entries make two snapshots comparable as plain text, whatever order the file
        // system lists them in.
        var lines = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order())
        {
            var kind = FileKind.Of(entry);
            // Opening a FIFO to read would block until some writer came, so only regular files are
            // read; a link gives its target's text and the rest an empty string.
            var content = kind == FileKind.Kind.Regular ? Convert.ToHexString(File.ReadAllBytes(entry)) : new FileInfo(entry).LinkTarget ?? "";
            lines.Add($"{entry} {kind} {File.GetUnixFileMode(entry)} {content}");
        }
        return string.Join("\n", lines);
    }
}
