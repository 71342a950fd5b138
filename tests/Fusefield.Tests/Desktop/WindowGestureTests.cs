/*
 * Two end-to-end tests run the program as a child process on an X display and gather its standard
 * output in a concurrent queue. Each test takes its mouse pixels from that trace: Board parses a
 * whole block of cell lines, Line waits for a single line, and Match turns a line into fields.
 * Mouse then performs the gesture through xdotool, and the test waits for the trace lines that
 * prove its effect. Output arrives on other threads, so the helpers poll the queue and give up
 * after a minute. The finally blocks stop the process before its folder is deleted.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program in a window, driven by a real mouse at the pixels its trace names: a quick
/// click uses a card but does not pick a unit up, a held press drags one unit onto another, and a
/// quick sweep across three units merges them.
/// </summary>
public sealed partial class WindowGestureTests
{
    /// <summary>
    /// The three gestures share one run, so their order counts: the check that no unit was picked
    /// up searches the whole trace and can hold only before the drag.
    /// </summary>
    [Fact]
    public async Task TracedPixelsTakeQuickClicksAndHeldDragsInTheRealWindow()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-gestures-").FullName;
        var lines = new ConcurrentQueue<string>();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder, "--level", "1" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        // The lines are dropped, but the error stream must still be read: a child that fills an
        // unread pipe blocks on its next write.
        game.ErrorDataReceived += (_, _) => { };
        // Reading begins only after the handlers are attached, so no early trace line is lost.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // WindowOf polls until the process owns a window. Its id makes the coordinates sent to
            // xdotool relative to the window, as the traced pixels are.
            var mouse = new Mouse(screen.Display, await X11Tools.WindowOf(screen.Display, game));
            var card = Match(await Line(lines, l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal)), CardLine());
            var board = await Board(lines, 0);

            // A quick click on a unit picks nothing up.
            var unit = board.First(c => c.Kind != "none");
            await mouse.Click(unit.X, unit.Y);
            // A line that must not come cannot be waited for, so the test gives the program a
            // second to write it before looking.
            await Task.Delay(1000);
            Assert.DoesNotContain(lines, l => l.StartsWith("trace unit-picked-up ", StringComparison.Ordinal));

            // A quick click on the card places its units, and a fresh board block follows.
            var blocksBefore = lines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal));
            await mouse.Click(int.Parse(card.Groups["x"].Value), int.Parse(card.Groups["y"].Value));
            await Line(lines, l => l == "trace card-used slot=0");
            board = await Board(lines, blocksBefore);

            // A held press lifts a unit; released over one of its kind, the two merge there.
            var pair = board.Where(c => c.Kind != "none").GroupBy(c => c.Kind).First(g => g.Count() >= 2).Take(2).ToArray();
            await mouse.Drag(pair[0].X, pair[0].Y, pair[1].X, pair[1].Y);
            await Line(lines, l => l.StartsWith($"trace unit-picked-up kind={pair[0].Kind} lvl={pair[0].Level} cell={pair[0].Index}", StringComparison.Ordinal));
            await Line(lines, l => l.StartsWith($"trace unit-merged kind={pair[1].Kind} lvl={pair[0].Level + pair[1].Level} cell={pair[1].Index} ", StringComparison.Ordinal));
        }
        finally
        {
            // Kill only asks for the end, so the exit is awaited before the folder, which is the
            // process's working directory, is deleted. This also runs when an assertion fails.
            if (!game.HasExited) game.Kill();
            await game.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AQuickSweepAcrossThreeUnitsAtTheirTracedPixelsMergesThemInTheRealWindow()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-sweep-").FullName;
        var lines = new ConcurrentQueue<string>();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder, "--level", "1" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var mouse = new Mouse(screen.Display, await X11Tools.WindowOf(screen.Display, game));
            var card = Match(await Line(lines, l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal)), CardLine());
            // The cells are not needed here. The wait makes sure the first block is counted below,
            // so that the block read after the click is a later one.
            await Board(lines, 0);

            // The card puts two more level-1 swordsmen on the board.
            var blocksBefore = lines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal));
            await mouse.Click(int.Parse(card.Groups["x"].Value), int.Parse(card.Groups["y"].Value));
            await Line(lines, l => l == "trace card-used slot=0");
            var board = await Board(lines, blocksBefore);

            // Three of one kind and level, the first two side by side and the third behind the second,
            // so the way between them crosses no other unit.
            var ones = board.Where(c => c.Kind != "none" && c.Level == 1).ToDictionary(c => c.Index);
            var sweep = new[] { ones[0], ones[1], ones.Values.First(c => c.Index > 2) };
            await mouse.Sweep([.. sweep.Select(c => (c.X, c.Y))]);
            // Line searches from the start of the run on each turn, so this proves that all three
            // were selected, not in which order.
            foreach (var cell in sweep)
                await Line(lines, l => l == $"trace unit-selected kind={cell.Kind} lvl=1 cell={cell.Index}");
            var last = sweep[^1];
            // The group ends in the cell swept last, and its level is the sum of its members: 1 +
            // 1 + 1 gives lvl=3.
            await Line(lines, l => l.StartsWith($"trace group-merged kind={last.Kind} lvl=3 cell={last.Index} count=3 ", StringComparison.Ordinal));
            // A sweep that had been taken for a held drag would have left a pick-up line.
            Assert.DoesNotContain(lines, l => l.StartsWith("trace unit-picked-up ", StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            await game.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One cell line of a board block. Kind is "none" for an empty cell, and X and Y are the window
    /// pixel to press.
    /// </summary>
    private sealed record TracedCell(int Index, string Kind, int Level, int X, int Y);

    /// <summary>
    /// Anchored at both ends, so a field added to or dropped from the trace line makes Match fail
    /// instead of passing unnoticed. Only the pixel is captured.
    /// </summary>
    [GeneratedRegex(@"^trace card-offered slot=0 kind=\S+ lvl=\d+ count=\d+ x=(?<x>\d+) y=(?<y>\d+)$")]
    private static partial Regex CardLine();

    [GeneratedRegex(@"^trace cell cell=(?<i>\d+) kind=(?<k>\S+) lvl=(?<l>\d+) x=(?<x>\d+) y=(?<y>\d+)$")]
    private static partial Regex CellLine();

    /// <summary>
    /// Fails the test with the offending line in the message, so callers can read the groups
    /// without checking Success.
    /// </summary>
    private static Match Match(string line, Regex pattern)
    {
        var match = pattern.Match(line);
        Assert.True(match.Success, "unexpected trace line: " + line);
        return match;
    }

    /// <summary>The first whole board block after the given number of earlier blocks.</summary>
    private static async Task<TracedCell[]> Board(ConcurrentQueue<string> lines, int blocksBefore)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var all = lines.ToArray();
            // With too few headers FirstOrDefault gives the default tuple, whose l is null, and
            // the loop polls again.
            var header = all.Select((l, i) => (l, i)).Where(p => p.l.StartsWith("trace board cells=", StringComparison.Ordinal)).Skip(blocksBefore).FirstOrDefault();
            if (header.l is not null)
            {
                var count = int.Parse(header.l["trace board cells=".Length..]);
                // The block may still be arriving. A header at index 5 with 6 cells ends at index
                // 11, so at least 12 lines are needed: Length > 5 + 6.
                if (all.Length > header.i + count)
                    return all.Skip(header.i + 1).Take(count).Select(l => Match(l, CellLine()))
                        .Select(m => new TracedCell(int.Parse(m.Groups["i"].Value), m.Groups["k"].Value, int.Parse(m.Groups["l"].Value),
                            int.Parse(m.Groups["x"].Value), int.Parse(m.Groups["y"].Value))).ToArray();
            }
            await Task.Delay(50);
        }
        throw new TimeoutException("no board block came:\n" + string.Join('\n', lines));
    }

    /// <summary>
    /// Searches from the oldest line each time, so a line that came before the call is returned at
    /// once. Use it for lines that occur once in a run, or where the first one will do.
    /// </summary>
    private static async Task<string> Line(ConcurrentQueue<string> lines, Func<string, bool> wanted)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var found = lines.FirstOrDefault(wanted);
            if (found is not null) return found;
            await Task.Delay(50);
        }
        throw new TimeoutException("the trace line did not come:\n" + string.Join('\n', lines));
    }

    /// <summary>The mouse of the virtual screen, moved and pressed by xdotool.</summary>
    private sealed class Mouse(string display, string window)
    {
        /// <summary>
        /// Move, press and release go in a single xdotool call, so no process start falls between
        /// press and release to lengthen the click.
        /// </summary>
        public Task Click(int x, int y) => Do("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

        public async Task Drag(int fromX, int fromY, int toX, int toY)
        {
            await Do("mousemove", "--window", window, fromX.ToString(), fromY.ToString(), "mousedown", "1");
            // The button stays down without moving before the glide starts. This pause is what
            // sets a held drag apart from Sweep, which moves off right away.
            await Task.Delay(800);
            for (var step = 1; step <= 10; step++)
            {
                // Multiplying before the integer division keeps the rounding small and lands the
                // last step exactly on the target: from 100 to 155, step 1 gives 105 and step 10
                // gives 155.
                var x = fromX + (toX - fromX) * step / 10;
                var y = fromY + (toY - fromY) * step / 10;
                await Do("mousemove", "--window", window, x.ToString(), y.ToString());
                await Task.Delay(30);
            }
            // Leaves the pointer at rest on the target for a moment, so the moves can be handled
            // before the release.
            await Task.Delay(200);
            await Do("mouseup", "1");
        }

        /// <summary>Presses at the first point and glides through the others in small steps, leaving the first unit at once, then lets go.</summary>
        public async Task Sweep(params (int X, int Y)[] points)
        {
            await Do("mousemove", "--window", window, points[0].X.ToString(), points[0].Y.ToString(), "mousedown", "1");
            for (var leg = 1; leg < points.Length; leg++)
            {
                // Each leg starts at the point where the one before ended, so the pointer passes
                // through every given point without a jump.
                var (fromX, fromY) = points[leg - 1];
                var (toX, toY) = points[leg];
                for (var step = 1; step <= 12; step++)
                {
                    await Do("mousemove", "--window", window, (fromX + (toX - fromX) * step / 12).ToString(), (fromY + (toY - fromY) * step / 12).ToString());
                    await Task.Delay(20);
                }
            }
            await Task.Delay(100);
            await Do("mouseup", "1");
        }

        private async Task Do(params string[] arguments)
        {
            // A non-zero exit code fails the test here, with the tool's own output, rather than
            // later as a trace line that never comes.
            var (code, output) = await X11Tools.Run(display, "xdotool", arguments);
            Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
        }
    }
}
