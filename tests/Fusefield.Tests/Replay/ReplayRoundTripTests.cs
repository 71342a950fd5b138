/*
 * Plays a level headless while a recorder writes a replay file, then runs the replay command on
 * that file and compares the two traces. Recorded pairs a host with its recorder, TracePlayer
 * drives the gestures from pixels found in the trace, and Replay captures the command's exit code
 * and output. The recorder has to be disposed before the file is replayed. A second test leaves
 * files out and compares the traces of hosts that differ only in their seed.
 */
using System.Numerics;
using Fusefield.Content;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;
using Fusefield.Replay;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Replay;

/// <summary>
/// A run recorded headless with real gestures and played back by "fusefield replay" traces the same
/// lines, apart from the replay's own two; a seed alone repeats a headless run.
/// </summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// Holds the replay file written by a test; xUnit builds a new instance per test case, so
    /// levels 1 and 3 do not share run.jsonl.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A fresh host on a level, recorded from before its first frame.</summary>
    internal static (SimulationHost Host, ReplayRecorder Recorder) Recorded(string path, int level, int seed, ISettingsStore settings)
    {
        // The header gets the same seed, level and settings as the host below; if they differed,
        // the replay would start from another state and the traces would part.
        var header = ReplayRun.Header(seed, level, null, 540, 960, settings, null, ReplayHeader.HeadlessHost);
        var host = new SimulationHost(GameContent.Install, settings, seed);
        host.Load(Fusefield.Content.Levels.LevelFile.SceneName(level));
        // Recording starts after the load but before any frame is run, so the first frame is in
        // the file. The caller owns the recorder and must dispose it.
        return (host, host.Record(path, header));
    }

    internal static (int Exit, List<string> Trace, string Errors) Replay(string path)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Runs the command in this process with its writers captured, so a failing exit code can
        // be reported with the error text.
        var exit = ReplayCommand.Run([path, "--trace"], output, errors);
        return (exit, [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)], errors.ToString());
    }

    /// <summary>
    /// Takes the last matching line, since a resize or a reopened panel may have traced the button
    /// again. The space after the name keeps "settings" from matching a longer name that begins the
    /// same way.
    /// </summary>
    private static Vector2 Shown(SimulationHost host, string name) =>
        TracePlayer.Pixel(host.TraceLines.Last(l => l.StartsWith("trace button-shown name=" + name + " ", StringComparison.Ordinal)));

    // Level 1 played to its end; level 3, whose battles turn on the seed's draws.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ARunOfEveryKindOfGestureReplaysToTheSameTraceLineForLine(int level)
    {
        var path = Path.Combine(_folder.Path, "run.jsonl");
        var settings = new MemorySettingsStore();
        // Sound on draws random clips from the game's generator: the replay must draw the same.
        settings.SetString(Key.Sound, "yes");
        var (host, recorder) = Recorded(path, level, seed: 5, settings);
        var player = new TracePlayer(host);
        using (recorder)
        {
            host.RunUntil(() => player.Seen("trace board "), 10f);
            player.Tap(TracePlayer.Pixel(player.Last("card-offered")!));
            host.Advance(0.8f);
            Assert.True(player.MergeOnePair());
            host.Advance(0.8f);
            // A quick sweep over the front row.
            var row = player.Board().Take(3).Select(c => c.Pixel).ToArray();
            host.Press(row[0]);
            // Each leg takes only 0.1 s, which keeps the gesture a sweep; a slower press would
            // count as a hold and pick the unit up.
            foreach (var point in row.Skip(1)) host.DragTo(point, 0.1f);
            host.Release();
            host.Advance(0.8f);
            host.Resize(720, 900);
            host.Advance(0.3f);
            player.Tap(Shown(host, "settings"));
            host.Advance(0.5f);
            player.Tap(Shown(host, "resume"));
            host.Advance(0.3f);
            player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
            host.PressKey(GameKey.Tab);
            host.Advance(2f);
            host.PressKey(GameKey.P);
            host.Advance(0.4f);
            host.PressKey(GameKey.P);
            Assert.NotNull(player.Play(merge: level == 1));
            host.Frames(5);
        }
        // Without these two checks a run whose gestures did nothing would still replay to an equal
        // trace and pass.
        Assert.Contains(host.TraceLines, l => l.StartsWith("trace unit-merged", StringComparison.Ordinal));
        Assert.Contains(host.TraceLines, l => l.StartsWith("trace battle-started", StringComparison.Ordinal));

        var (exit, trace, errors) = Replay(path);
        Assert.True(exit == 0, errors);
        // Frames are counted in the file's text by their "dt" member, independently of the reader,
        // and must match the count in both of the replay's own lines.
        var frames = File.ReadLines(path).Count(l => l.Contains("\"dt\":"));
        Assert.Equal($"trace replay-started frames={frames}", Assert.Single(trace, l => l.StartsWith("trace replay-started", StringComparison.Ordinal)));
        Assert.Equal($"trace replay-ended frames={frames}", trace[^1]);
        Assert.Equal(host.TraceLines, WithoutReplayLines(trace));
    }

    /// <summary>
    /// Drops the two lines that only a replay writes; the order of the rest is kept, because the
    /// comparison is line by line.
    /// </summary>
    internal static List<string> WithoutReplayLines(IEnumerable<string> trace) =>
        [.. trace.Where(l => !l.StartsWith("trace replay-started ", StringComparison.Ordinal) && !l.StartsWith("trace replay-ended ", StringComparison.Ordinal))];

    [Fact]
    public void ASeedAloneRepeatsAHeadlessRunAndAnotherSeedPlaysAnother()
    {
        // Each call builds its own host and empty settings store, so nothing carries over between
        // runs and the seed is the only difference.
        static List<string> Run(int seed)
        {
            var host = new SimulationHost(GameContent.Install, new MemorySettingsStore(), seed);
            host.Load("level_03");
            var player = new TracePlayer(host);
            host.RunUntil(() => player.Seen("trace board "), 10f);
            host.Advance(1f);
            player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
            // Stops at whichever outcome comes first; reaching none within 120 s of game time
            // fails the test.
            Assert.True(host.RunUntil(() => player.Seen("trace level-won") || player.Seen("trace level-lost") || player.Seen("trace wave-won"), 120f));
            return host.TraceLines;
        }
        var first = Run(5);
        Assert.Equal(first, Run(5));
        // Guards the check above: if the seed were ignored, two runs with seed 5 would be equal as
        // well.
        Assert.NotEqual(first, Run(6));
    }
}
