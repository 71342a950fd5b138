namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real window at shapes where a card once lay over the board: after each resize, a held press at
/// a unit's traced pixel lifts that unit, not the card; at the last shape a click at the card's traced
/// centre uses the card (it hides once used).
/// </summary>
public sealed class LayoutWindowTests
{
    [Fact]
    public async Task AtEachShapeTheTracedCellAndCardPixelsTakeTheirOwnPresses()
    {
        using var screen = VirtualScreen.Open();
        await using var run = TracedGame.Start(screen, "layout", "--level", "1");
        var game = run.Process;
        var lines = run.Lines;
        var window = await X11Tools.WindowOf(screen.Display, game);
        await run.After(0, l => l.StartsWith("trace board ", StringComparison.Ordinal));
        await Xdo(screen.Display, "windowmove", window, "0", "0");
        Dictionary<string, string>? card = null;
        foreach (var (w, h) in new[] { (320, 900), (700, 900), (1000, 600) })
        {
            var from = lines.Count;
            await Xdo(screen.Display, "windowsize", window, w.ToString(), h.ToString());
            var resized = await run.After(from, l => l == $"trace window w={w} h={h}");
            var board = await run.After(resized, l => l.StartsWith("trace board ", StringComparison.Ordinal));
            var cell = Fields(lines.ElementAt(await run.After(board, l => l.StartsWith("trace cell cell=1 ", StringComparison.Ordinal))));
            card = Fields(lines.ElementAt(await run.After(resized, l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal))));
            await Task.Delay(300);

            // A held press on cell 1's unit lifts it, and nothing else takes the press.
            var before = lines.Count;
            await Xdo(screen.Display, "mousemove", "--window", window, cell["x"], cell["y"], "mousedown", "1");
            await run.After(before, l => l.StartsWith("trace unit-picked-up ", StringComparison.Ordinal) && l.EndsWith(" cell=1", StringComparison.Ordinal));
            await Xdo(screen.Display, "mouseup", "1");
            await run.After(before, l => l.StartsWith("trace unit-returned ", StringComparison.Ordinal) && l.EndsWith(" cell=1", StringComparison.Ordinal));
            Assert.DoesNotContain(lines.Skip(before), l => l.StartsWith("trace card-used ", StringComparison.Ordinal));
            await Task.Delay(600);
        }

        // A click at the card's centre uses the card.
        var clicked = lines.Count;
        await Xdo(screen.Display, "mousemove", "--window", window, card!["x"], card["y"], "click", "1");
        await run.After(clicked, l => l == "trace card-used slot=0");
    }

    private static Dictionary<string, string> Fields(string line) =>
        line.Split(' ').Where(f => f.Contains('=')).Select(f => f.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    private static async Task Xdo(string display, params string[] arguments)
    {
        var (code, output) = await X11Tools.Run(display, "xdotool", arguments);
        Assert.True(code == 0, "xdotool " + string.Join(' ', arguments) + ": " + output);
    }
}
