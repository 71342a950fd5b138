using System.Text.RegularExpressions;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// A run in the real window, played by a real mouse and keyboard at real (varying) frame times and
/// recorded with --record, plays back to the same trace headless with "replay" and in the window
/// with --replay; a path that cannot be recorded to is refused before a window opens.
/// </summary>
public sealed partial class ReplayWindowTests
{
    [Fact]
    public async Task ARecordedWindowRunReplaysToTheSameTraceHeadlessAndInTheWindow()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-replay-").FullName;
        try
        {
            var file = Path.Combine(folder, "run.jsonl");
            List<string> recorded;
            await using (var run = TracedGame.Start(screen, "record", "--level", "1", "--seed", "4", "--record", file))
            {
                var window = await X11Tools.WindowOf(screen.Display, run.Process);
                var card = Pixel(await run.Line(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal)));
                await run.Line(l => l.StartsWith("trace board ", StringComparison.Ordinal));
                await Xdo(screen.Display, "mousemove", "--window", window, card.X, card.Y, "click", "1");
                await run.Line(l => l == "trace card-used slot=0");
                await Xdo(screen.Display, "windowsize", window, "620", "900");
                await run.Line(l => l == "trace window w=620 h=900");
                await Task.Delay(500);
                var start = Pixel(run.Lines.Last(l => l.StartsWith("trace start-area ", StringComparison.Ordinal)));
                await Xdo(screen.Display, "mousemove", "--window", window, start.X, start.Y, "click", "1");
                await run.Line(l => l.StartsWith("trace battle-started ", StringComparison.Ordinal));
                await Xdo(screen.Display, "key", "--window", window, "Tab");
                await run.Line(l => l.StartsWith("trace wave-won ", StringComparison.Ordinal) || l.StartsWith("trace level-lost", StringComparison.Ordinal));
                await Task.Delay(300);
                // Ctrl held across frames, as a hand holds it: the window reads the modifiers as the key goes down.
                await Xdo(screen.Display, "keydown", "--window", window, "ctrl");
                await Task.Delay(300);
                await Xdo(screen.Display, "key", "--window", window, "q");
                // Ctrl stays down until the game has gone: on a loaded machine a frame can take longer than
                // a hand holds a key, and a Ctrl let go before the frame that reads the Q would make it a plain Q.
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                await run.Process.WaitForExitAsync(limit.Token);
                await X11Tools.Run(screen.Display, "xdotool", "keyup", "ctrl");
                Assert.Equal(0, run.Process.ExitCode);
                recorded = [.. run.Lines];
            }
            var steps = File.ReadLines(file).Where(l => l.Contains("\"dt\":")).Select(l => Regex.Match(l, "\"dt\":([^}]*)").Groups[1].Value).ToList();
            Assert.True(steps.Distinct().Count() > 3, "the window's frame times did not vary: " + string.Join(' ', steps.Distinct()));

            var headless = await DesktopProgram.Run(["replay", file, "--trace"], display: null);
            Assert.True(headless.ExitCode == 0, headless.Errors);
            Assert.Equal($"trace replay-started frames={steps.Count}", Assert.Single(headless.Lines, l => l.StartsWith("trace replay-started", StringComparison.Ordinal)));
            Assert.Equal(recorded, WithoutReplayLines(headless.Lines));

            await using var replay = TracedGame.Start(screen, "replay", "--replay", file);
            await replay.Line(l => l == $"trace replay-ended frames={steps.Count}");
            // It stays open on the last frame; what it traced is the recorded run's.
            await Task.Delay(500);
            Assert.False(replay.Process.HasExited);
            Assert.Equal(recorded, WithoutReplayLines(replay.Lines));
            // The recorded values were played from memory: no settings file was read or made in its data folder.
            Assert.False(File.Exists(Path.Combine(replay.Folder, "settings.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task WhatCannotBeRecordedOrReplayedIsRefusedBeforeAWindowOpens()
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-record-").FullName;
        try
        {
            var damaged = Path.Combine(folder, "damaged.jsonl");
            File.WriteAllText(damaged, "{\"replay\":1}\n");
            // Opened for writing, a pipe would wait for a reader for ever.
            var pipe = Path.Combine(folder, "pipe.jsonl");
            System.Diagnostics.Process.Start("mkfifo", [pipe]).WaitForExit();
            var cases = new (string[] Arguments, string Error)[]
            {
                (["--level", "1", "--record", folder], $"--record: {folder}: is a folder, not a file"),
                (["--level", "1", "--record", Path.Combine(folder, "no", "such", "run.jsonl")], $"--record: {Path.Combine(folder, "no", "such", "run.jsonl")}: cannot write a replay there"),
                (["--level", "1", "--record", pipe], $"--record: {pipe}: is a FIFO, not a file"),
                (["--replay", damaged], $"fusefield: replay: {damaged}: line 1: version: missing"),
                (["--replay", Path.Combine(folder, "none.jsonl")], $"{Path.Combine(folder, "none.jsonl")}: there is no such file"),
                (["--replay", damaged, "--seed", "3"], "--replay and --seed: a replay starts as its recording did"),
                (["--replay", damaged, "--record", damaged], "--record and --replay"),
            };
            foreach (var (arguments, error) in cases)
            {
                // No display at all: the refusal comes before a window is asked for.
                var outcome = await DesktopProgram.Run([.. arguments, "--data-dir", folder], display: null);
                Assert.True(outcome.ExitCode == 2, $"{string.Join(' ', arguments)}: exit {outcome.ExitCode}: {outcome.Errors}");
                Assert.Contains(error, outcome.Errors);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AKilledRecordedRunLeavesAReplayThatPlaysUpToItsLastWholeFrame()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-killed-").FullName;
        try
        {
            var file = Path.Combine(folder, "run.jsonl");
            await using (var run = TracedGame.Start(screen, "killed", "--level", "2", "--record", file))
            {
                await run.Line(l => l.StartsWith("trace board ", StringComparison.Ordinal));
                await Task.Delay(700);
                // SIGKILL: nothing of the program runs after it.
                run.Process.Kill();
                await run.Process.WaitForExitAsync();
            }
            var frames = File.ReadLines(file).Count(l => l.EndsWith("}", StringComparison.Ordinal) && l.Contains("\"dt\":"));
            Assert.True(frames > 10);
            var replay = await DesktopProgram.Run(["replay", file, "--trace"], display: null);
            Assert.True(replay.ExitCode == 0, replay.Errors);
            Assert.Equal($"trace replay-ended frames={frames}", replay.Lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> WithoutReplayLines(IEnumerable<string> lines) =>
        [.. lines.Where(l => !l.StartsWith("trace replay-started ", StringComparison.Ordinal) && !l.StartsWith("trace replay-ended ", StringComparison.Ordinal))];

    private static (string X, string Y) Pixel(string line) =>
        (Regex.Match(line, " x=(-?\\d+)").Groups[1].Value, Regex.Match(line, " y=(-?\\d+)").Groups[1].Value);

    private static async Task Xdo(string display, params string[] arguments)
    {
        var (code, output) = await X11Tools.Run(display, "xdotool", arguments);
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }
}
