/*
 * Runs the desktop program as a separate process against level files that do not read, and checks
 * its exit code and error text. One test damages level 2 in a private copy of the program and
 * starts it twice, first with that level stored in the settings and then with it asked for by
 * argument. The other feeds randomly mutated versions of level 1 to the program as built, through
 * DesktopProgram.
 */
using CsCheck;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program over a levels folder whose level 2 does not read: a start on the stored level 2
/// opens level 1 and says why, a start asked for level 2 stops with the reason, before any window.
/// </summary>
public sealed class BrokenLevelWindowTests
{
    // The program's whole folder, copied so its levels can be changed.
    private static string CopyOfTheProgram(string into)
    {
        var from = Path.GetDirectoryName(DesktopProgram.Path())!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, so the copy finds its assets as the built
            // program does.
            var to = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var two = Path.Combine(into, "assets", "levels", "level_02.json");
        // Replace changes nothing if the text is not found exactly. Should the field of view in
        // level 2 change, this must follow, or the copy stays valid and the test fails on the
        // missing error.
        File.WriteAllText(two, File.ReadAllText(two).Replace("\"fov\": 45", "\"fov\": NaN", StringComparison.Ordinal));
        return Path.Combine(into, "Fusefield.Desktop.dll");
    }

    /// <summary>
    /// Starts the copy whose path is given, whereas DesktopProgram.Run starts the program as built.
    /// A null display removes DISPLAY from the child's environment.
    /// </summary>
    private static async Task<DesktopProgram.Outcome> Run(string program, string? display, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read from the start, before the wait. A child that fills an unread pipe
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // After two minutes the wait is cancelled and throws, so a hanging program fails the test.
        await process.WaitForExitAsync(limit.Token);
        return new DesktopProgram.Outcome(process.ExitCode, await output, await errors);
    }

    [Fact]
    public async Task AStoredLevelWhoseFileDoesNotReadGivesWayToLevelOneAndAnAskedOneStopsTheProgram()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-brokenlevel-").FullName;
        try
        {
            var program = CopyOfTheProgram(Path.Combine(folder, "app"));
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // Stores level 2 as the current level, so the first run picks it without a --level
            // argument.
            File.WriteAllText(Path.Combine(data, "settings.json"), """{"version": 1, "entries": {"current_level": {"type": "int", "value": 2}}}""");
            // Both runs must report this same reason; only the text around it differs.
            const string Problem = "level_02.json: camera.fov: must be a finite number between 5 and 150 degrees, found NaN";

            var stored = await Run(program, screen.Display, "--mute", "--trace", "--data-dir", data, "--frames", "20");
            Assert.True(stored.ExitCode == 0, $"exit code {stored.ExitCode}: {stored.Errors}");
            Assert.Contains(Problem + "; opening level 1 instead", stored.Errors);
            Assert.Contains("trace level-loaded level=1 name=level_01 cells=12", stored.Lines);

            // Without a display, exit code 2 shows that the level was refused before a window was
            // tried, since a missing display gives code 1.
            var asked = await Run(program, null, "--mute", "--data-dir", data, "--level", "2");
            Assert.Equal(2, asked.ExitCode);
            Assert.Contains("fusefield: level file error: " + Problem, asked.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AHostileLevelFileGivenOnTheCommandLineIsRefusedNamingItBeforeAnyWindow()
    {
        var level1 = File.ReadAllText(Path.Combine(Fusefield.Content.GameContent.DefaultLevelsFolder, "level_01.json"));
        using var folder = new TempFolder();
        var file = folder.File("hostile.json");
        // One thread, because each iteration overwrites the same file before running the program
        // on it.
        await HostileJson.Mutations.SampleAsync(async mutations =>
        {
            File.WriteAllBytes(file, HostileJson.Apply(level1, mutations));
            // No display: a file that reads gets as far as the window and stops there with code 1.
            var run = await DesktopProgram.Run(["--mute", "--level-file", file], display: null);
            // A mutation may leave the level readable, so two endings are accepted: refusal with
            // code 2 naming the file, or code 1 at the window. Any other ending, such as a crash,
            // fails.
            if (run.ExitCode == 2) Assert.Contains("fusefield: level file error: hostile.json: ", run.Errors);
            else Assert.True(run.ExitCode == 1 && run.Errors.Contains("could not open a window", StringComparison.Ordinal), $"exit {run.ExitCode}: {run.Errors}");
        }, iter: HostileJson.Iterations(20), threads: 1, print: m => string.Join(", ", m));
    }
}
