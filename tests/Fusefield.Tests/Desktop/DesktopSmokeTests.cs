/*
 * Starts the built desktop program through DesktopProgram and judges it from outside, by its exit
 * code, its trace lines, its error text and the picture it saves. Runs that should draw get a
 * virtual screen; runs that should stop early get no display or one that does not answer. Exit
 * code 0 means a normal run, 1 that no window could be opened and 2 a refused command line. Tests
 * that need files on disk use a temporary folder of their own and delete it afterwards.
 */
namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program on a virtual screen: it draws level 1 and saves the picture, opens the stored level,
/// and refuses a bad command line or a missing display before any window opens.
/// </summary>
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
            // Data, picture and working directory all lie in the temporary folder, so the finally
            // block clears them together.
            var run = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", Path.Combine(folder, "data"), "--screenshot", picture, "--frames", "40"], screen.Display, folder);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

            var lines = run.Lines;
            // The traced size and the size of the saved picture below must agree, so a change of
            // the default window size touches both checks as well as the sampled middle point.
            Assert.Contains("trace window w=540 h=960", lines);
            Assert.Contains("trace level-loaded level=1 name=level_01 cells=12", lines);
            Assert.Contains(lines, l => l.StartsWith("trace unit-created ", StringComparison.Ordinal));

            var png = PngPicture.Read(picture);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel both ways gives 135 by 240, or 32,400 samples. A plain background
            // would yield only a few colours, so more than 50 means a scene was drawn.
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

    /// <summary>
    /// Each case pairs a command line with part of the message it must produce. The line is split
    /// at single spaces, so "--level two" becomes two arguments and no value here can itself
    /// contain a space.
    /// </summary>
    [Theory]
    [InlineData("--level 99", "there is no level_99.json")]
    [InlineData("--level two", "--level: 'two' is not a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--screenshot shot.bmp", "--screenshot: the file must end in .png")]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--render-scale 2", "--render-scale: must be between 0.25 and 1, found 2")]
    [InlineData("--render-scale sharp", "--render-scale: 'sharp' is not a number")]
    [InlineData("--level 2 --level-file stress.json", "--level and --level-file: give one or the other")]
    [InlineData("--level-file /nowhere/stress.json", "--level-file: there is no file /nowhere/stress.json")]
    [InlineData("--screenshot /etc/hostname/shot.png", "--screenshot: cannot create the folder /etc/hostname")]
    [InlineData("--screenshot /tmp", "--screenshot: the file must end in .png")]
    [InlineData("--level-file /etc", "etc: is a folder, not a file")]
    [InlineData("--levle 3", "unknown argument '--levle'; did you mean --level?")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--window 900", "--window: '900' is not a size such as 540x960")]
    [InlineData("--window 90x60", "--window: each side must be between 240 and 16384, found 90x60")]
    public async Task ABadCommandLineIsRefusedOnStandardErrorWithCodeTwoBeforeAnyWindowOpens(string arguments, string message)
    {
        // No display at all: the program must stop before it would need one.
        var run = await DesktopProgram.Run(arguments.Split(' '), display: null);
        // Code 2 also tells a refused argument apart from the missing display, which would end the
        // run with code 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("trace window", run.Output);
    }

    /// <summary>
    /// The two cases differ in cause: null removes the display setting altogether, while ":239"
    /// names a display that nothing is expected to serve. Both end with code 1, each with its own
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":239", "the X display ':239' does not answer")]
    public async Task WithNoDisplayToOpenAWindowOnTheProgramSaysSoAndExitsWithCodeOne(string? display, string message)
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-nodisplay-").FullName;
        try
        {
            var run = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", folder, "--frames", "5"], display, folder);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("could not open a window: " + message, run.Errors);
            Assert.DoesNotContain("trace window", run.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases cover a stored level that is opened as it is, an argument that wins over the
    /// stored level, and a stored 16 that falls back to level 1.
    /// </summary>
    [Theory]
    [InlineData(2, null, 2)]
    [InlineData(3, "--level 1", 1)]
    [InlineData(16, null, 1)]
    public async Task WithoutALevelArgumentTheProgramOpensTheStoredLevel(int stored, string? arguments, int opens)
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-launch-").FullName;
        try
        {
            // Writing through the program's own settings store and key keeps this test in step
            // with the file format the program reads.
            var settings = new Fusefield.Platform.Settings.FileSettingsStore(Path.Combine(folder, Fusefield.Platform.Settings.SettingsPaths.SettingsFileName), _ => { });
            settings.SetInt(Fusefield.Persistence.Key.CurrentLevelKey, stored);
            // The program is another process and sees only what is on disk, so the flush must come
            // before the start.
            settings.Flush();
            // With no extra arguments the spread adds nothing, and the program has only the stored
            // level to go by.
            var run = await DesktopProgram.Run(["--mute", "--trace", "--data-dir", folder, "--frames", "5", .. arguments?.Split(' ') ?? []], screen.Display, folder);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            // The number is padded to two digits, so 2 expects "level=2 name=level_02 ". The
            // closing space stops a longer name from matching.
            Assert.Contains($"trace level-loaded level={opens} name=level_{opens:00} ", run.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
