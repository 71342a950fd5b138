/*
 * Runs the program with its measuring and testing options and checks what it leaves behind: exit
 * codes, trace and stats lines, files in the data folder, and screenshots. Runs that end by
 * themselves go through DesktopProgram.Run. Those that must be stopped from outside are started by
 * hand, watched until a certain line appears, and then sent a signal. The tests share no state;
 * each makes its own temporary folder and deletes it at the end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Fusefield.Analytics;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program with the options for measuring and testing: a level opened from a file of its
/// own plays without storing or reporting anything, nor does a run of a fixed number of frames, --render-scale keeps the window's pixels for the
/// trace and picture alike, and --stats ends its run with the run's figures even when stopped by a signal.
/// </summary>
public sealed class LaunchOptionsWindowTests
{
    private const int SignalInterrupt = 2;
    private const int SignalTerminate = 15;

    /// <summary>
    /// Sends a signal the program can catch and close down on, which Process.Kill does not allow; 0
    /// means it was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public async Task ALevelFromAFileOfItsOwnPlaysAndLeavesNothingInTheDataFolderWhileANumberedOneDoes()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-levelfile-").FullName;
        try
        {
            // Level 1's board and cards under a number no shipped level has.
            var text = File.ReadAllText(Path.Combine(Fusefield.Content.GameContent.DefaultLevelsFolder, "level_01.json"));
            var own = Path.Combine(folder, "my level.json");
            // Replace changes nothing if the text is not found exactly so; the check for level=7
            // below would then fail.
            File.WriteAllText(own, text.Replace("\"level\": 1,", "\"level\": 7,"));
            // Only the path is made here, not the folder, so the check after the first run accepts
            // a missing folder as well as an empty one.
            var data = Path.Combine(folder, "data");

            var run = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", data, "--level-file", own, "--frames", "120"], screen.Display, folder);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            Assert.Contains("trace level-loaded level=7 name=level_07 cells=12", run.Lines);
            Assert.Contains(run.Lines, l => l.StartsWith("trace unit-created ", StringComparison.Ordinal));
            Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(),
                "a level from a file wrote into the data folder: " + string.Join(", ", Directory.Exists(data) ? Directory.EnumerateFileSystemEntries(data) : []));

            // A run of a numbered level that draws a fixed number of frames is no player's either: no report.
            var numbered = await DesktopProgram.Run(["--mute", "--data-dir", data, "--level", "1", "--frames", "120"], screen.Display, folder);
            Assert.True(numbered.ExitCode == 0, $"exit code {numbered.ExitCode}: {numbered.Errors}");
            Assert.False(File.Exists(Path.Combine(data, JsonLinesAnalytics.FileName)), "a run with --frames sent a report");
            Assert.False(File.Exists(Path.Combine(data, LocalSocialClient.FileName)), "a run with --frames sent a social notice");

            // Played as a player plays it, until the window is closed, it reports its start there.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", data, "--level", "1" }) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = screen.Display;
            using var played = Process.Start(start)!;
            // Standard error is drained and dropped so that it cannot fill up and block the
            // program while standard output is read below.
            played.ErrorDataReceived += (_, _) => { };
            played.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(60);
            // Reads and discards lines until the first unit is created, which shows the level is
            // under way. It also ends when the output closes or the minute is over.
            while (DateTime.UtcNow < until && await played.StandardOutput.ReadLineAsync() is { } line && !line.StartsWith("trace unit-created ", StringComparison.Ordinal)) { }
            Assert.Equal(0, kill(played.Id, SignalTerminate));
            await played.WaitForExitAsync();
            Assert.True(File.Exists(Path.Combine(data, JsonLinesAnalytics.FileName)), "a numbered level sent no report");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task ALevelFileThatDoesNotReadIsRefusedNamingTheFileAndTheFieldBeforeAnyWindowOpens()
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-badlevel-").FullName;
        try
        {
            var text = File.ReadAllText(Path.Combine(Fusefield.Content.GameContent.DefaultLevelsFolder, "level_01.json"));
            var bad = Path.Combine(folder, "broken.json");
            // 20 lies outside the range from 0 to 10 that the expected message names, while the
            // rest of the level stays valid.
            File.WriteAllText(bad, text.Replace("\"cellSize\": 2.2", "\"cellSize\": 20"));
            // No display is given, as the file has to be refused before a window is needed.
            var run = await DesktopProgram.Run(["--level-file", bad], display: null, folder);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("broken.json: board.cellSize: must be between 0 and 10, found 20", run.Errors);
            Assert.DoesNotContain("trace window", run.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AWorldDrawnAtHalfTheResolutionKeepsTheWindowsPixelsForTheTraceAndLooksLikeTheFullOne()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-scale-").FullName;
        try
        {
            // Each shot has a data folder of its own, so the second run cannot pick up anything
            // the first stored. Seed, level and frame count are the same, which leaves the extra
            // arguments as the only difference between the pictures.
            async Task<(string[] Board, PngPicture Picture)> Shot(string name, params string[] extra)
            {
                var picture = Path.Combine(folder, name + ".png");
                var run = await DesktopProgram.Run(["--mute", "--trace", "--seed", "2", "--data-dir", Path.Combine(folder, name), "--level", "2",
                    "--screenshot", picture, "--frames", "150", .. extra], screen.Display, folder);
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
                return ([.. run.Lines.Where(l => l.StartsWith("trace cell ", StringComparison.Ordinal) || l.StartsWith("trace start-area ", StringComparison.Ordinal))], PngPicture.Read(picture));
            }
            var (fullBoard, full) = await Shot("full");
            var (halfBoard, half) = await Shot("half", "--render-scale", "0.5");

            Assert.NotEmpty(fullBoard);
            // Compares the traced positions line by line and in order, so a position given in
            // scaled pixels would fail here.
            Assert.Equal(fullBoard, halfBoard);
            // Has to hold before the loops below, which index both pictures by the full one's
            // size.
            Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
            // The same view, only softer: close on average, yet not the very same pixels.
            long difference = 0;
            var changed = 0;
            for (var y = 0; y < full.Height; y++)
                for (var x = 0; x < full.Width; x++)
                {
                    var (r1, g1, b1) = full.At(x, y);
                    var (r2, g2, b2) = half.At(x, y);
                    var d = Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                    difference += d;
                    if (d > 0) changed++;
                }
            // The mean is per pixel over the sum of three channels, so the limit of 12 allows
            // about 4 per channel. The check on changed pixels guards the other side: at 540×960
            // more than 25,920 must differ.
            var mean = difference / (double)(full.Width * full.Height);
            Assert.True(mean < 12, $"the half-resolution world differs by {mean:F1} on average from the full one");
            Assert.True(changed > full.Width * full.Height / 20, "the half-resolution picture is the full one: the option did nothing");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task StatsGiveEachSecondsWorstFrameAndAnInterruptedRunStillEndsWithItsFramesAndP99()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-stats-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        start.ArgumentList.Add(DesktopProgram.Path());
        foreach (var arg in new[] { "--mute", "--stats", "--data-dir", folder, "--level", "1" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = screen.Display;
        // Without this variable a Wayland session on the test machine cannot draw the window away
        // from the virtual screen.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var program = Process.Start(start)!;
        var errors = new List<string>();
        // The callback runs on another thread and List is not thread-safe, so adding here and
        // copying in Lines take the same lock.
        program.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        program.OutputDataReceived += (_, _) => { };
        program.BeginErrorReadLine();
        program.BeginOutputReadLine();
        try
        {
            string[] Lines()
            {
                lock (errors) return [.. errors];
            }
            // Two lines are waited for and the latest is used, so the figures do not come from the
            // first one, which is nearest to start-up.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && Lines().Count(l => l.StartsWith("stats fps=", StringComparison.Ordinal)) < 2) await Task.Delay(100);
            var second = Lines().Last(l => l.StartsWith("stats fps=", StringComparison.Ordinal));
            // Parsed with the invariant culture, so the decimal point is read alike whatever the
            // machine's language. At 60 fps the average frame is 16.67 ms, and the factor 0.99
            // lowers the bound to 16.5 to allow for rounding.
            var worst = double.Parse(Field(second, "worst-ms"), System.Globalization.CultureInfo.InvariantCulture);
            var fps = double.Parse(Field(second, "fps"), System.Globalization.CultureInfo.InvariantCulture);
            // The worst frame of a second is at least as long as its average one.
            Assert.True(worst > 0 && worst >= 1000.0 / fps * 0.99, $"worst {worst} ms in a second of {fps} frames: {second}");

            Assert.Equal(0, kill(program.Id, SignalInterrupt));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // This also waits for the redirected streams to end, so the closing stats line is in
            // the list when it is looked for. A program that ignores the signal fails after 30
            // seconds.
            await program.WaitForExitAsync(limit.Token);
            Assert.Equal(0, program.ExitCode);
            // Single also fails if the closing line is printed twice.
            var end = Lines().Single(l => l.StartsWith("stats frames=", StringComparison.Ordinal));
            var p99 = double.Parse(Field(end, "p99-ms"), System.Globalization.CultureInfo.InvariantCulture);
            var median = double.Parse(Field(end, "median-fps"), System.Globalization.CultureInfo.InvariantCulture);
            // The slowest hundredth of the frames is no faster than the median one.
            Assert.True(p99 > 0 && p99 >= 1000.0 / median * 0.99, end);
            Assert.Matches(@" long-frames=\d+$", end);
        }
        finally
        {
            // Reached with the program still running only when a step above failed; it must not
            // outlive the test.
            if (!program.HasExited) program.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Matches the start of a space-separated part, so "fps" does not pick up "median-fps=60". From
    /// "worst-ms=21.5" the key "worst-ms" gives "21.5"; a missing key makes First throw.
    /// </summary>
    private static string Field(string line, string key) =>
        line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
}
