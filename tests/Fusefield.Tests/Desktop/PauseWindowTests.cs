using System.Collections.Concurrent;
using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>The real program: Esc pauses under the settings panel, Esc resumes, and Ctrl+Q quits it.</summary>
public sealed class PauseWindowTests
{
    private static readonly string[] Controls = ["sound", "vibro", "volume", "battle_speed", "hints", "tap_to_move", "reduced_motion", "hand_cursor", "privacy", "resume", "quit"];

    [Fact]
    public async Task EscInTheRealWindowPausesUnderThePanelAndResumesAndCtrlQQuits()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-pause-").FullName;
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
            var window = await X11Tools.WindowOf(screen.Display, game);
            await Line(lines, l => l.StartsWith("trace button-shown name=settings ", StringComparison.Ordinal));
            await Line(lines, l => l.StartsWith("trace board ", StringComparison.Ordinal));

            await Key(screen.Display, window, "Escape");
            await Line(lines, l => l == "trace paused");
            var order = lines.SkipWhile(l => l != "trace panel-shown name=settings").TakeWhile(l => l != "trace paused").ToList();
            Assert.Equal(Controls, order.Where(l => l.StartsWith("trace button-shown ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]["name=".Length..]));

            await Key(screen.Display, window, "Escape");
            await Line(lines, l => l == "trace resumed");
            Assert.Contains("trace panel-hidden name=settings", lines);

            // Held across frames, as a hand holds it: the window reads the modifiers as the key goes down.
            await X11Tools.Run(screen.Display, "xdotool", "keydown", "--window", window, "ctrl");
            await Task.Delay(300);
            await Key(screen.Display, window, "q");
            await Task.Delay(300);
            await X11Tools.Run(screen.Display, "xdotool", "keyup", "--window", window, "ctrl");
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(limit.Token);
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            await game.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Key(string display, string window, string key)
    {
        var (code, output) = await X11Tools.Run(display, "xdotool", "key", "--window", window, key);
        Assert.True(code == 0, "xdotool key failed: " + output);
    }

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
}
