using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>The real program in a real window on a virtual screen: it draws level 1 and saves the picture.</summary>
public sealed class DesktopSmokeTests
{
    [Fact]
    public async Task TheProgramDrawsLevelOneIntoAWindowAndSavesAPictureThatIsNotBlank()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-smoke-").FullName;
        try
        {
            var picture = Path.Combine(folder, "shot.png");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", Path.Combine(folder, "data"), "--screenshot", picture, "--frames", "40" })
                start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = screen.Display;
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(limit.Token);
            var errorText = await errors;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errorText}");

            var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains("trace window w=540 h=960", lines);
            Assert.Contains("trace level-loaded level=1 name=level_01 cells=12", lines);
            Assert.Contains(lines, l => l.StartsWith("trace unit-created ", StringComparison.Ordinal));

            var png = PngPicture.Read(picture);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < png.Height; y += 4)
                for (var x = 0; x < png.Width; x += 4)
                    colours.Add(png.At(x, y));
            Assert.True(colours.Count > 50, $"the picture is close to blank: {colours.Count} colours");
            // The board is drawn where the middle of the window is, not just the ground around it.
            Assert.NotEqual(png.At(10, 10), png.At(270, 480));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--level 99", "there is no level_99.json")]
    [InlineData("--level two", "--level: 'two' is not a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--screenshot shot.bmp", "--screenshot: the file must end in .png")]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    public async Task ABadCommandLineIsRefusedOnStandardErrorWithCodeTwoBeforeAnyWindowOpens(string arguments, string message)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(DesktopProgram.Path());
        foreach (var arg in arguments.Split(' ')) start.ArgumentList.Add(arg);
        // No display at all: the program must stop before it would need one.
        start.Environment.Remove("DISPLAY");
        using var program = Process.Start(start)!;
        var errors = program.StandardError.ReadToEndAsync();
        var output = program.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await program.WaitForExitAsync(limit.Token);
        Assert.Equal(2, program.ExitCode);
        Assert.Contains(message, await errors);
        Assert.DoesNotContain("trace window", await output);
    }

    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":239", "the X display ':239' does not answer")]
    public async Task WithNoDisplayToOpenAWindowOnTheProgramSaysSoAndExitsWithCodeOne(string? display, string message)
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder, "--frames", "5" }) start.ArgumentList.Add(arg);
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var program = Process.Start(start)!;
            var errors = program.StandardError.ReadToEndAsync();
            var output = program.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await program.WaitForExitAsync(limit.Token);
            Assert.Equal(1, program.ExitCode);
            Assert.Contains("could not open a window: " + message, await errors);
            Assert.DoesNotContain("trace window", await output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(2, null, 2)]
    [InlineData(3, "--level 1", 1)]
    [InlineData(14, null, 1)]
    public async Task WithoutALevelArgumentTheProgramOpensTheStoredLevel(int stored, string? arguments, int opens)
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-launch-").FullName;
        try
        {
            var settings = new Fusefield.Platform.Settings.FileSettingsStore(Path.Combine(folder, Fusefield.Platform.Settings.SettingsPaths.SettingsFileName), _ => { });
            settings.SetInt(Fusefield.Persistence.Key.CurrentLevelKey, stored);
            settings.Flush();
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder, "--frames", "5" }) start.ArgumentList.Add(arg);
            if (arguments is not null) foreach (var arg in arguments.Split(' ')) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = screen.Display;
            using var program = Process.Start(start)!;
            var output = program.StandardOutput.ReadToEndAsync();
            var errors = program.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await program.WaitForExitAsync(limit.Token);
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}: {await errors}");
            Assert.Contains($"trace level-loaded level={opens} name=level_{opens:00} ", await output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
