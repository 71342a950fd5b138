using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real window as a desktop program: F11 switches fullscreen and back with the board traced
/// afresh each time, the next plain run opens at the size the last one ended with (fullscreen
/// aside), --window sets the size, the terminal stays quiet while the run's log file keeps the lines,
/// and only the last ten runs' log files are kept.
/// </summary>
public sealed class FullscreenWindowTests
{
    private const int SignalTerminate = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public async Task F11RefitsTheBoardToTheScreenAndBackAndTheNextRunOpensAtTheWindowsSize()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-fullscreen-").FullName;
        var lines = new ConcurrentQueue<string>();
        var errors = new ConcurrentQueue<string>();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder, "--level", "1" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = await X11Tools.WindowOf(screen.Display, game);
            await Line(lines, l => l.StartsWith("trace board ", StringComparison.Ordinal));

            async Task PressF11AndSee(string size)
            {
                var blocks = Count(lines, "trace board ");
                await X11Tools.Run(screen.Display, "xdotool", "key", "--window", window, "F11");
                await Line(lines, l => l == "trace window " + size);
                var until = DateTime.UtcNow.AddSeconds(30);
                while (Count(lines, "trace board ") == blocks && DateTime.UtcNow < until) await Task.Delay(50);
                Assert.True(Count(lines, "trace board ") > blocks, $"no fresh board block after the window became {size}");
            }
            // The virtual screen is 1280×1024.
            await PressF11AndSee("w=1280 h=1024");
            await PressF11AndSee("w=540 h=960");
            await PressF11AndSee("w=1280 h=1024");

            // Ended in fullscreen: the window as it was before is what the next run opens at.
            Assert.Equal(0, kill(game.Id, SignalTerminate));
            await game.WaitForExitAsync();
            Assert.Equal(0, game.ExitCode);
            var stored = WindowPlacement.Read(new FileSettingsStore(Path.Combine(folder, SettingsPaths.SettingsFileName), _ => { }), "settings", out _);
            Assert.Equal((540, 960), (stored?.Width, stored?.Height));

            // The game's own lines are in the run's log file, not on the terminal.
            Assert.DoesNotContain(errors, l => l.StartsWith("current level", StringComparison.Ordinal));
            var log = Assert.Single(Directory.GetFiles(Path.Combine(folder, "logs"), "fusefield-*.log"));
            Assert.Contains($"-{game.Id}.log", log);
            Assert.Contains(File.ReadAllLines(log), l => l.EndsWith(" INF current level 1 total level 0", StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            await game.WaitForExitAsync();
        }
        try
        {
            var settings = new FileSettingsStore(Path.Combine(folder, SettingsPaths.SettingsFileName), _ => { });
            new WindowPlacement(40, 30, 900, 600).Store(settings);
            // Older runs' log files beyond the ten kept go as a run starts, the oldest first.
            var logs = Path.Combine(folder, "logs");
            for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(logs, $"fusefield-20000101-0000{i:00}-1.log"), "");
            // A scripted run opens at the default size whatever the last run left; --window sets it.
            var scripted = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", folder, "--frames", "5"], screen.Display, folder);
            Assert.Contains("trace window w=540 h=960", scripted.Lines);
            var sized = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", folder, "--frames", "5", "--window", "1000x600"], screen.Display, folder);
            Assert.Contains("trace window w=1000 h=600", sized.Lines);
            Assert.Equal("", sized.Errors.Trim());
            var kept = Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(10, kept.Count);
            Assert.Equal("fusefield-20000101-000005-1.log", kept[0]);
            Assert.StartsWith("fusefield-20", kept[^1]);
            Assert.DoesNotContain("fusefield-20000101", kept[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Count(ConcurrentQueue<string> lines, string start) => lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    private static async Task<string> Line(ConcurrentQueue<string> lines, Func<string, bool> match)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var found = lines.FirstOrDefault(match);
            if (found is not null) return found;
            await Task.Delay(50);
        }
        throw new TimeoutException("no such trace line; the last were: " + string.Join(" | ", lines.TakeLast(5)));
    }
}
