/*
 * Records one scripted monkey run to a file and then plays that file headless, expecting the same
 * trace from both. The run's lines come through MonkeyRun.Watcher while Play writes the recording;
 * ReplayCommand then reads it from the test's temporary folder. The order matters: Play closes the
 * recording before it returns, so the command gets a finished file.
 */
using Fusefield.Platform.Input;
using Fusefield.Replay;
using Fusefield.Tests.Replay;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Monkey;

/// <summary>The replay a monkey run leaves (the one a failure's report names) plays back headless to the run's own trace.</summary>
public sealed class MonkeyReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Every kind of gesture at least once, on the board, the cards, the panel, the keys and the window.
    private static readonly Gesture[] EveryKind =
    [
        Gesture.Wait(90), Gesture.TapCard(1), Gesture.DragCell(0, 1, 7, 3), Gesture.Sweep(2, 3, 4, 5), Gesture.TapCell(3),
        Gesture.HoldCell(2, 8), Gesture.DragCellOut(1, 500, 100, 7), Gesture.Key(GameKey.Right), Gesture.Key(GameKey.Enter),
        Gesture.Key(GameKey.Left), Gesture.Key(GameKey.Space), Gesture.Resize(1), Gesture.TapButton("settings"),
        Gesture.TapButton("tap_to_move"), Gesture.TapButton("resume"), Gesture.TapCell(4), Gesture.TapCell(6), Gesture.Focus(10),
        Gesture.Key(GameKey.Escape), Gesture.Resize(2), Gesture.TapPixel(500, 500), Gesture.DragPixel(100, 100, 900, 900),
        Gesture.TapStart(), Gesture.Key(GameKey.Tab), Gesture.Wait(600), Gesture.Key(GameKey.L), Gesture.TapTile(1), Gesture.Wait(30),
    ];

    [Theory]
    [InlineData(1, 7)]
    [InlineData(6, 11)]
    public void AMonkeyRunsReplayPlaysBackToItsTraceLineForLine(int level, int seed)
    {
        var path = Path.Combine(_folder.Path, "monkey.jsonl");
        var trace = new List<string>();
        // The watcher is thread-static, so it must be set on the thread that calls Play. Clearing
        // it in the finally block keeps later runs on this thread from adding to this list.
        MonkeyRun.Watcher = (_, line) => trace.Add(line);
        try
        {
            MonkeyRun.Play(level, seed, EveryKind, path);
        }
        finally
        {
            MonkeyRun.Watcher = null;
        }
        // Two traces that stop before a battle could match as well, so this makes sure the
        // gestures really got one started.
        Assert.Contains(trace, l => l.StartsWith("trace battle-started ", StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = ReplayCommand.Run([path, "--trace"], output, errors);

        Assert.True(exit == 0, errors.ToString());
        Assert.Equal(trace, ReplayRoundTripTests.WithoutReplayLines(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
