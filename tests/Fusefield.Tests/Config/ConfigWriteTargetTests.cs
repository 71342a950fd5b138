/*
 * Points --write at a pipe, a link, a read-only file and a folder, and checks both the message and
 * what remains on disk. The refusal test builds the obstacle named by its row, runs the command,
 * then inspects the obstacle again; the other test shows a link to a regular file being accepted.
 * Both rely on Unix file modes or pipes and return at once on Windows.
 */
using Fusefield.Config;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Config;

/// <summary>"config check --write OUT" where OUT is something other than a plain writable file.</summary>
public sealed class ConfigWriteTargetTests : IDisposable
{
    private const string Document = """{ "product": "Fusefield", "version": "2.1" }""";

    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Refused => new()
    {
        // what stands at OUT, what the error says
        { "FIFO", "is a FIFO, not a regular file" },
        { "link to a FIFO", "is a FIFO (the symbolic link's target" },
        { "read-only file", "is read-only" },
        { "folder", "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void WhatMustNotBeReplacedExitsOneNamingOutAndIsLeftAsItWas(string obstacle, string says)
    {
        if (OperatingSystem.IsWindows()) return;
        var input = _folder.File("balance.json");
        File.WriteAllText(input, Document);
        var output = _folder.File("out.json");
        var fifo = _folder.File("pipe");
        switch (obstacle)
        {
            case "FIFO":
                Assert.True(SpecialFiles.TryMakeFifo(output));
                // From here fifo names whichever path holds the pipe, so the check at the end
                // works for both pipe cases.
                fifo = output;
                break;
            case "link to a FIFO":
                Assert.True(SpecialFiles.TryMakeFifo(fifo));
                File.CreateSymbolicLink(output, fifo);
                break;
            case "read-only file":
                File.WriteAllText(output, "kept");
                File.SetUnixFileMode(output, UnixFileMode.UserRead);
                break;
            case "folder":
                Directory.CreateDirectory(output);
                break;
        }

        Assert.Equal(1, ConfigCheckCommand.Run(["check", input, "--write", output], _output, _error));

        var error = _error.ToString();
        // The message names OUT and not the document that was read, since OUT is what stands in
        // the way.
        Assert.StartsWith($"fusefield: {output}: cannot be written: ", error);
        Assert.Contains(says, error);
        Assert.Equal("", _output.ToString());
        if (obstacle.Contains("FIFO", StringComparison.Ordinal)) Assert.True(SpecialFiles.IsFifo(fifo));
        if (obstacle == "read-only file") Assert.Equal("kept", File.ReadAllText(output));
        // LinkTarget is null for anything but a link, so this shows that OUT was not swapped for a
        // regular file.
        if (obstacle == "link to a FIFO") Assert.NotNull(new FileInfo(output).LinkTarget);
    }

    [Fact]
    public void ALinkIsWrittenThroughAndStaysALinkAndTheFileKeepsItsMode()
    {
        if (OperatingSystem.IsWindows()) return;
        var input = _folder.File("balance.json");
        File.WriteAllText(input, Document);
        var real = _folder.File("real.json");
        File.WriteAllText(real, "old");
        // This is mode 0640. A new file moved over the old one would bring its own mode unless the
        // old one were copied to it.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(real, mode);
        var link = _folder.File("out.json");
        File.CreateSymbolicLink(link, real);

        Assert.Equal(0, ConfigCheckCommand.Run(["check", input, "--write", link], _output, _error));

        // Replacing OUT itself would leave a file with no link target; the new text has to land in
        // real.json instead.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Contains("\"product\":\"Fusefield\"", File.ReadAllText(real));
        Assert.Equal(mode, File.GetUnixFileMode(real));
        Assert.Equal("", _error.ToString());
    }
}
