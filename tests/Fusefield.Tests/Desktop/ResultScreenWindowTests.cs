/*
 * Plays two levels in the real program through mouse clicks and checks the result panel in
 * screenshots. PlayToTheResult starts a game whose trace lines are queued as they arrive, then
 * runs two loops side by side: Play clicks cards and starts waves until the level ends, while
 * Before keeps the latest picture finished ahead of the panel. Both follow the game only through
 * that queue, mostly by waiting in Line. Once the panel and its button are traced, a last picture
 * is compared with the kept one and tested for the button's colour.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// Both result screens in the real window: level 1 played to a win and level 3 to a loss with a real
/// mouse at the traced pixels, a picture taken as the level ends and another once the buttons are up.
/// </summary>
public sealed partial class ResultScreenWindowTests
{
    /// <summary>
    /// Expected button colours; Near allows a total difference of 24 over the three channels.
    /// </summary>
    private static readonly (byte R, byte G, byte B) NextGreen = (70, 190, 90);
    private static readonly (byte R, byte G, byte B) RetryRed = (236, 84, 60);

    [Fact]
    public async Task TheWonAndTheLostPanelsAreDrawnOverTheSceneWithTheirButtonsWhereTheTraceSays()
    {
        using var screen = VirtualScreen.Open();
        // Played side by side: each takes most of a minute of real battles.
        await Task.WhenAll(
            PlayToTheResult(screen.Display, level: 1, outcome: "won", button: "next", NextGreen),
            PlayToTheResult(screen.Display, level: 3, outcome: "lost", button: "restart", RetryRed));
    }

    /// <summary>
    /// Each call has its own folder, process and queue, so two can run at once on one display.
    /// </summary>
    private static async Task PlayToTheResult(string display, int level, string outcome, string button, (byte, byte, byte) buttonColor)
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-result-").FullName;
        var lines = new ConcurrentQueue<string>();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--seed", "3", "--data-dir", folder, "--level", level.ToString() }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        // Output events arrive on other threads, hence the concurrent queue; null data marks the
        // end of the stream.
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        // Error output is read and dropped so that a full pipe can't stall the game.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = await X11Tools.WindowOf(display, game);
            // From the first battle on, pictures are taken one after another until the panel appears; the
            // last one finished before that is the scene as it was just before the panel.
            var before = Before(display, window, lines, Path.Combine(folder, "before.png"));
            var ended = await Play(display, window, lines);
            Assert.StartsWith($"trace level-{outcome} ", ended, StringComparison.Ordinal);
            await Line(lines, l => l == "trace result-shown outcome=" + outcome, 10);
            var last = await before ?? throw new InvalidOperationException($"level {level}: no picture was taken before the panel came");
            var shown = Fields(await Line(lines, l => l.StartsWith($"trace button-shown name={button} ", StringComparison.Ordinal), 10));
            var after = await Shot(display, window, Path.Combine(folder, "after.png"));

            // Every sixth pixel each way is enough: a 600 by 900 picture gives 100 x 150 = 15000
            // samples, of which more than 5000 must differ. The colour count catches a blank
            // picture, which could also differ from the scene.
            var colours = new HashSet<(byte, byte, byte)>();
            var differ = 0;
            var samples = 0;
            for (var y = 0; y < after.Height; y += 6)
                for (var x = 0; x < after.Width; x += 6)
                {
                    colours.Add(after.At(x, y));
                    samples++;
                    if (Far(after.At(x, y), last.At(x, y))) differ++;
                }
            Assert.True(colours.Count > 50, $"level {level}: the result picture is close to blank: {colours.Count} colours");
            Assert.True(differ > samples / 3, $"level {level}: the result picture differs from the one before it at only {differ} of {samples} points");

            // Below the button's label, across its width, the button's own colour shows (a piece of confetti may cover a point).
            var (bx, by) = (shown["x"], shown["y"]);
            // Five points 30 pixels below the traced centre are tried, and three must match.
            var hits = new[] { -60, -30, 0, 30, 60 }.Count(dx => Near(after.At(bx + dx, by + 30), buttonColor));
            Assert.True(hits >= 3, $"level {level}: the {button} button is not drawn at its traced pixel ({bx}, {by})");
        }
        finally
        {
            // The game is stopped before its folder is deleted, since that folder is its working
            // and data directory; this also runs when a check fails.
            if (!game.HasExited) game.Kill();
            await game.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns null when no picture was finished before the panel was traced. Each shot overwrites
    /// the same file, but the kept one is already decoded in memory.
    /// </summary>
    private static async Task<PngPicture?> Before(string display, string window, ConcurrentQueue<string> lines, string file)
    {
        PngPicture? kept = null;
        await Line(lines, l => l.StartsWith("trace battle-started ", StringComparison.Ordinal), 120);
        while (!Seen(lines, "trace result-shown "))
        {
            var taken = await Shot(display, window, file);
            // Checked again because the panel may have come while the picture was being taken.
            if (!Seen(lines, "trace result-shown ")) kept = taken;
            await Task.Delay(300);
        }
        return kept;
    }

    /// <summary>Uses each wave's first card and starts each wave, until the level ends; returns the line that ended it.</summary>
    private static async Task<string> Play(string display, string window, ConcurrentQueue<string> lines)
    {
        static string? End(ConcurrentQueue<string> lines) => lines.FirstOrDefault(l => l.StartsWith("trace level-won ", StringComparison.Ordinal) || l.StartsWith("trace level-lost ", StringComparison.Ordinal));
        await Line(lines, l => l.StartsWith("trace board ", StringComparison.Ordinal), 60);
        // Counts the offers already dealt with, so each new offer gets one click, at the pixel of
        // the latest.
        var cardsUsed = 0;
        var wave = 0;
        var until = DateTime.UtcNow.AddMinutes(3);
        while (End(lines) is null && DateTime.UtcNow < until)
        {
            await Task.Delay(1200);
            var offered = lines.Where(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal)).ToArray();
            if (offered.Length > cardsUsed)
            {
                cardsUsed = offered.Length;
                await Click(display, window, Fields(offered[^1]));
                await Task.Delay(1000);
            }
            // The count before the click shows whether it started a battle. If it hasn't grown
            // after the pause, the loop goes round and tries again without advancing the wave.
            var started = lines.Count(l => l.StartsWith("trace battle-started ", StringComparison.Ordinal));
            await Click(display, window, Fields(lines.Last(l => l.StartsWith("trace start-area ", StringComparison.Ordinal))));
            await Task.Delay(500);
            if (lines.Count(l => l.StartsWith("trace battle-started ", StringComparison.Ordinal)) == started) continue;
            wave++;
            // The trace numbers waves from 0 while wave has just been raised, so the first battle
            // waits for wave=0. The level's end also stops the wait, as a lost battle may bring no
            // wave-won line.
            await Line(lines, l => l.StartsWith($"trace wave-won wave={wave - 1}", StringComparison.Ordinal) || End(lines) is not null, 120);
            if (End(lines) is not null) break;
            await Line(lines, l => l.StartsWith($"trace camera-arrived point={wave - 1}", StringComparison.Ordinal) || End(lines) is not null, 30);
            // The survivors walk back to their cells, whose pixels are traced afresh.
            await Task.Delay(1500);
        }
        return End(lines) ?? throw new TimeoutException("the level did not end:\n" + string.Join('\n', lines));
    }

    private static bool Seen(ConcurrentQueue<string> lines, string start) => lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Adds up the channel differences: (70, 190, 90) against (90, 200, 95) gives 35, which is far.
    /// </summary>
    private static bool Far((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30;

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 24;

    /// <summary>
    /// Keeps only x and y; the space in the pattern stops a longer key ending in x or y from
    /// matching. A line reading " x=120 y=-5" gives 120 and -5, and a repeated key would throw.
    /// </summary>
    private static Dictionary<string, int> Fields(string line) =>
        XY().Matches(line).ToDictionary(m => m.Groups["k"].Value, m => int.Parse(m.Groups["v"].Value));

    [GeneratedRegex(@" (?<k>x|y)=(?<v>-?\d+)")]
    private static partial Regex XY();

    private static Task Click(string display, string window, Dictionary<string, int> at) =>
        Ok(display, "xdotool", "mousemove", "--window", window, at["x"].ToString(), at["y"].ToString(), "click", "1");

    private static async Task<PngPicture> Shot(string display, string window, string file)
    {
        // Eight bits per channel, full colour: what the test's PNG reader reads.
        await Ok(display, "import", "-window", window, "-depth", "8", "PNG24:" + file);
        return PngPicture.Read(file);
    }

    /// <summary>
    /// Searches the whole queue from its start every 30 ms, so a line that came before the call
    /// counts and the earliest match is returned. On timeout the exception carries the full trace.
    /// </summary>
    private static async Task<string> Line(ConcurrentQueue<string> lines, Func<string, bool> wanted, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var found = lines.FirstOrDefault(wanted);
            if (found is not null) return found;
            await Task.Delay(30);
        }
        throw new TimeoutException("the trace line did not come:\n" + string.Join('\n', lines));
    }

    private static async Task Ok(string display, string tool, params string[] arguments)
    {
        var (code, output) = await X11Tools.Run(display, tool, arguments);
        Assert.True(code == 0, $"{tool} {string.Join(' ', arguments)} failed: {output}");
    }
}
