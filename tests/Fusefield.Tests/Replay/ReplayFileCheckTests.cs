/*
 * Feeds broken replay files to ReplayCommand and checks its exit code, its messages and that a
 * refused replay prints no trace. Sample makes one real recording, and WithHeader, WithLine and
 * Frame each return its text with one place changed. Write puts the result on disk, and Run plays
 * it in this process, catching output and errors. Most cases change a single thing, so the reason
 * reported can be tied to it.
 */
using System.Text;
using Fusefield.Content;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;
using Fusefield.Replay;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Replay;

/// <summary>
/// Replay files that are not what this build wrote are refused by "fusefield replay" with exit 2 and
/// the file, line and field named; a run killed mid-line still plays up to its last whole frame.
/// </summary>
public sealed class ReplayFileCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A short real recording of level 1: a card used, then a second of play.</summary>
    internal static readonly Lazy<byte[]> Sample = new(() =>
    {
        // The recording is static and made once for all tests, so it needs a folder of its own;
        // its bytes are read before that folder is removed.
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "sample.jsonl");
        var (host, recorder) = ReplayRoundTripTests.Recorded(path, level: 1, seed: 2, new MemorySettingsStore());
        // The block closes the recorder before the file is read below, so that the bytes are those
        // of a finished recording.
        using (recorder)
        {
            var player = new TracePlayer(host);
            // Waits up to 10 s of play for the board, since the tap below needs a card that has
            // been offered.
            host.RunUntil(() => player.Seen("trace board "), 10f);
            player.Tap(TracePlayer.Pixel(player.Last("card-offered")!));
            // The key press and the resize put further kinds of input into the recording besides
            // the tap.
            host.PressKey(Fusefield.Platform.Input.GameKey.Tab, Fusefield.Platform.Input.KeyModifiers.Shift);
            host.Resize(600, 800);
            host.Advance(1f);
        }
        return File.ReadAllBytes(path);
    });

    /// <summary>
    /// Index 0 is the header, so index n is line n + 1 in the messages.
    /// </summary>
    internal static string[] SampleLines => Encoding.UTF8.GetString(Sample.Value).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string Header => SampleLines[0];

    private static string WithHeader(string from, string to)
    {
        // Fails when the header no longer holds the text to be changed; otherwise the replacement
        // would do nothing and the case would test a good file.
        Assert.Contains(from, Header);
        return string.Join('\n', [Header.Replace(from, to), .. SampleLines.Skip(1)]) + "\n";
    }

    private static string WithLine(int index, string line) => string.Join('\n', SampleLines.Select((l, i) => i == index ? line : l)) + "\n";

    /// <summary>
    /// Replaces the third line by one for frame 1, the number expected there. The rest must begin
    /// with a comma, or be empty.
    /// </summary>
    private static string Frame(string rest) => WithLine(2, "{\"f\":1" + rest + "}");

    private (int Exit, string Output, string Errors) Run(string path)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The --trace option puts the trace on output, which the tests compare or require to be
        // empty.
        var exit = ReplayCommand.Run([path, "--trace"], output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    private string Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    private string Write(byte[] bytes)
    {
        // Every call writes the same file, so a path from an earlier Write then leads to the new
        // content.
        var path = _folder.File("bad.jsonl");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        { "another version", WithHeader($"\"version\":\"", "\"version\":\"0.0.1-"), "line 1: version: recorded by version 0.0.1-" },
        { "another format", WithHeader("\"replay\":1", "\"replay\":2"), "line 1: replay: format 2; this game reads format 1" },
        { "no seed", WithHeader("\"seed\":2,", ""), "line 1: seed: missing" },
        { "seed as text", WithHeader("\"seed\":2", "\"seed\":\"2\""), "line 1: seed: must be a whole number, found \"2\"" },
        { "seed past the integers", WithHeader("\"seed\":2", "\"seed\":99999999999999999999999"), "line 1: seed: must be a whole number" },
        { "neither level nor file", WithHeader("\"level\":1", "\"level\":null"), "line 1: level, levelFile: exactly one" },
        { "an absurd window", WithHeader("\"window\":[540,960]", "\"window\":[540,1000000]"), "line 1: window[1]: must be a whole number of pixels" },
        { "a window of one side", WithHeader("\"window\":[540,960]", "\"window\":[540]"), "line 1: window: must be [width, height]" },
        { "a stored value without its kind", WithHeader("\"settings\":{}", "\"settings\":{\"sound\":\"yes\"}"), "line 1: settings.sound: must be text \"i:N\"" },
        { "an unknown header member", WithHeader("\"seed\":2", "\"seed\":2,\"cheat\":true"), "line 1: \"cheat\" is not a member of this line" },
        { "a key given twice", WithHeader("\"seed\":2", "\"seed\":2,\"seed\":3"), "line 1: \"seed\" is given twice" },
        { "deep nesting", WithHeader("\"switches\":[]", "\"switches\":" + new string('[', 64) + new string(']', 64)), "line 1: not a JSON line" },
        { "frames out of order", WithLine(2, "{\"f\":5,\"dt\":0.016}"), "line 3: f: frame 5 out of order, 1 comes next" },
        { "a negative step", Frame(",\"dt\":-0.016"), "line 3: dt: -0.016 is not a frame step" },
        { "a step of an hour", Frame(",\"dt\":3600"), "line 3: dt: 3600 is not a frame step" },
        { "a step past the floats", Frame(",\"dt\":1e400"), "line 3: dt: must be a finite number, found 1e400" },
        { "a step that is not a number", Frame(",\"dt\":NaN"), "line 3: not a JSON line" },
        { "an unknown input kind", Frame(",\"k\":\"joystick\""), "line 3: k: 'joystick' is not an input kind" },
        { "an unknown key", Frame(",\"k\":\"key\",\"key\":\"Z\",\"mods\":\"\""), "line 3: key: 'Z' is not a key the game reads" },
        { "an unknown modifier", Frame(",\"k\":\"key\",\"key\":\"P\",\"mods\":\"Hyper\""), "line 3: mods: 'Hyper' is not Alt, Control and Shift" },
        { "a pointer off every screen", Frame(",\"k\":\"pointer\",\"x\":1e9,\"y\":0,\"down\":true"), "line 3: x, y:" },
        { "a pointer button as a number", Frame(",\"k\":\"pointer\",\"x\":1,\"y\":0,\"down\":1"), "line 3: down: must be true or false, found 1" },
        { "a line that is a list", WithLine(2, "[1,2]"), "line 3: not a JSON object" },
        { "a torn line in the middle", WithLine(2, "{\"f\":1,\"dt\":0.01"), "line 3: not a JSON line" },
        { "nothing at all", "", "empty, no header line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedReplayIsRefusedNamingTheFileTheLineAndTheField(string what, string text, string reason)
    {
        var path = Write(text);
        var (exit, output, errors) = Run(path);
        Assert.True(exit == 2, $"{what}: exit {exit}, {errors}");
        Assert.Contains($"fusefield: replay: {path}: ", errors);
        Assert.Contains(reason, errors);
        // Nothing may be printed even when the bad line is the third, so no frame is played ahead
        // of the refusal.
        Assert.Equal("", output);
    }

    [Fact]
    public void TextThatIsNotUtf8IsRefused()
    {
        // A byte no UTF-8 text holds, inside a string and inside a member's name.
        foreach (var (from, to) in new[] { ("\"host\":\"headless", "\"host\":\"head\u00ffless"), ("\"seed\"", "\"se\u00ffed\"") })
        {
            var bytes = Encoding.Latin1.GetBytes(WithHeader(from, to));
            var (exit, _, errors) = Run(Write(bytes));
            Assert.Equal(2, exit);
            Assert.Contains("line 1: not UTF-8 text", errors);
        }
    }

    [Fact]
    public void AReplayCutOffMidLinePlaysItsWholeFramesAndEndsThere()
    {
        var whole = Write(Sample.Value);
        // Must run before the cut text is written, as that goes to the same path.
        var all = Run(whole);
        Assert.Equal(0, all.Exit);
        // Counts the lines with a frame step; the file also has a header and may hold input lines
        // without one.
        var frames = SampleLines.Count(l => l.Contains("\"dt\":"));
        // Cut inside the tenth frame's line: nine frames play, and the trace is the first part of the whole one's.
        var tenth = SampleLines.Select((l, i) => (l, i)).Where(p => p.l.Contains("\"dt\":")).ElementAt(9).i;
        // Keeps all lines before the tenth frame's, then its first eight characters with no line
        // end, as a run killed while writing would leave it.
        var cut = string.Join('\n', SampleLines.Take(tenth)) + "\n" + SampleLines[tenth][..8];
        var (exit, output, errors) = Run(Write(cut));
        Assert.True(exit == 0, errors);
        var trace = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"trace replay-ended frames=9", trace[^1]);
        var played = ReplayRoundTripTests.WithoutReplayLines(trace);
        // The cut replay ends early, so its trace is compared with as many lines from the start of
        // the whole one.
        Assert.Equal(ReplayRoundTripTests.WithoutReplayLines(all.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Take(played.Count), played);
        // Makes sure that the sample is longer than the nine frames kept.
        Assert.True(frames > 9);
    }

    [Fact]
    public void WhatIsNotARegularFileOfBoundedSizeIsRefusedWithoutReadingItThrough()
    {
        var cases = new List<(string Path, string Reason)>
        {
            (_folder.Path, "is a folder, not a file"),
            (_folder.File("missing.jsonl"), "there is no such file"),
        };
        var big = _folder.File("big.jsonl");
        using (var stream = File.Create(big))
        {
            // Begins with a good recording, so its size is the only reason to refuse it: 50 blocks
            // of 1 MB take it past the 32 MB limit.
            stream.Write(Sample.Value);
            var filler = Encoding.UTF8.GetBytes(new string(' ', 1 << 20));
            for (var i = 0; i < 50; i++) stream.Write(filler);
        }
        cases.Add((big, "larger than 32 MB"));
        if (OperatingSystem.IsLinux())
        {
            var pipe = _folder.File("pipe.jsonl");
            // Opening a pipe that nobody writes to waits for a writer, so the command has to
            // recognise it before it opens it to read.
            System.Diagnostics.Process.Start("mkfifo", [pipe]).WaitForExit();
            cases.Add((pipe, "is a pipe, not a regular file"));
            var zero = _folder.File("zero.jsonl");
            // The link has a harmless name but leads to an endless device, so what counts is the
            // target of the link.
            File.CreateSymbolicLink(zero, "/dev/zero");
            cases.Add((zero, "is a device, not a regular file"));
        }
        foreach (var (path, reason) in cases)
        {
            var (exit, _, errors) = Run(path);
            Assert.True(exit == 2, $"{path}: exit {exit}");
            Assert.Contains($"{path}: {reason}", errors);
        }
    }

    [Fact]
    public void ALevelFileThatIsGoneIsRefusedNamingIt()
    {
        var gone = _folder.File("gone.json");
        // Level becomes null as the file is named, since a header must have exactly one of the
        // two. The named file is not created, which leaves that as the only thing wrong.
        var (exit, _, errors) = Run(Write(WithHeader("\"level\":1,\"levelFile\":null", $"\"level\":null,\"levelFile\":\"{gone}\"")));
        Assert.Equal(2, exit);
        Assert.Contains("line 1: levelFile: ", errors);
        Assert.Contains(gone, errors);
    }

    [Fact]
    public void BadArgumentsAreRefusedWithTheUsage()
    {
        // No path, two paths and an unknown option.
        foreach (var args in new[] { Array.Empty<string>(), ["a", "b"], ["--fast", "a"] })
        {
            var errors = new StringWriter();
            Assert.Equal(2, ReplayCommand.Run(args, new StringWriter(), errors));
            Assert.Contains(ReplayCommand.Usage, errors.ToString());
        }
    }
}
