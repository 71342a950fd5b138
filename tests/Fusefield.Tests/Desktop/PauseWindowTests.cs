namespace Fusefield.Tests.Desktop;

/// <summary>The real program: Esc pauses under the settings panel, Esc resumes, and Ctrl+Q quits it.</summary>
public sealed class PauseWindowTests
{
    private static readonly string[] Controls = ["sound", "vibro", "volume", "battle_speed", "hints", "tap_to_move", "reduced_motion", "hand_cursor", "privacy", "resume", "quit"];

    [Fact]
    public async Task EscInTheRealWindowPausesUnderThePanelAndResumesAndCtrlQQuits()
    {
        using var screen = VirtualScreen.Open();
        await using var run = TracedGame.Start(screen, "pause", "--level", "1");
        var game = run.Process;
        var lines = run.Lines;
        var window = await X11Tools.WindowOf(screen.Display, game);
        await run.Line(l => l.StartsWith("trace button-shown name=settings ", StringComparison.Ordinal));
        await run.Line(l => l.StartsWith("trace board ", StringComparison.Ordinal));

        await Key(screen.Display, window, "Escape");
        await run.Line(l => l == "trace paused");
        var order = lines.SkipWhile(l => l != "trace panel-shown name=settings").TakeWhile(l => l != "trace paused").ToList();
        Assert.Equal(Controls, order.Where(l => l.StartsWith("trace button-shown ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]["name=".Length..]));

        await Key(screen.Display, window, "Escape");
        await run.Line(l => l == "trace resumed");
        Assert.Contains("trace panel-hidden name=settings", lines);

        // Held across frames, as a hand holds it: the window reads the modifiers as the key goes down.
        await X11Tools.Run(screen.Display, "xdotool", "keydown", "--window", window, "ctrl");
        await Task.Delay(300);
        await Key(screen.Display, window, "q");
        // Ctrl stays down until the game has gone: a loaded machine's frame can outlast a hand's hold.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await game.WaitForExitAsync(limit.Token);
        await X11Tools.Run(screen.Display, "xdotool", "keyup", "ctrl");
        Assert.Equal(0, game.ExitCode);
    }

    private static async Task Key(string display, string window, string key)
    {
        var (code, output) = await X11Tools.Run(display, "xdotool", "key", "--window", window, key);
        Assert.True(code == 0, "xdotool key failed: " + output);
    }
}
