/*
 * Writes a copy of a stock level with a changed theme, has the real program draw it to a
 * screenshot, and counts the pixels that have exactly the expected sky colour. A second colour is
 * counted in the same pass and must not turn up at all.
 */
using Fusefield.Content;
using Fusefield.Content.Levels.Themes;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Desktop;

/// <summary>The real program draws a level under its theme's sky, and its own sky colour over the theme's.</summary>
public sealed class ThemeWindowTests
{
    /// <summary>
    /// The first case leaves the level's palette alone and expects the theme's sky; the second sets
    /// a sky in the palette, which must win over the theme's.
    /// </summary>
    [Theory]
    [InlineData(ThemeNames.Dusk, null, 38, 50, 108)]
    [InlineData(ThemeNames.Snow, "[200, 60, 120]", 200, 60, 120)]
    public async Task TheWindowClearsToTheLevelsSky(string theme, string? ownSky, byte r, byte g, byte b)
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-theme-").FullName;
        try
        {
            var level = JObject.Parse(File.ReadAllText(Path.Combine(GameContent.DefaultLevelsFolder, "level_03.json")));
            level["theme"] = theme;
            if (ownSky is not null) level["palette"] = new JObject { ["sky"] = JArray.Parse(ownSky) };
            var file = Path.Combine(folder, "themed.json");
            File.WriteAllText(file, level.ToString());
            var picture = Path.Combine(folder, "shot.png");
            var run = await DesktopProgram.Run(["--mute", "--level-file", file, "--window", "1280x720", "--data-dir", Path.Combine(folder, "data"), "--screenshot", picture, "--frames", "20"], screen.Display, folder);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

            // The field is narrower than a wide window: the sky shows beside it.
            var png = PngPicture.Read(picture);
            // Every second pixel each way is read, so a 1280 by 720 picture gives 640 x 360 =
            // 230400 samples, and over 2000 must match with no tolerance.
            int sky = 0, day = 0;
            for (var y = 0; y < png.Height; y += 2)
                for (var x = 0; x < png.Width; x += 2)
                {
                    var c = png.At(x, y);
                    if (c == (r, g, b)) sky++;
                    if (c == (152, 206, 244)) day++;
                }
            Assert.True(sky > 2000, $"only {sky} pixels of the sky ({r}, {g}, {b})");
            Assert.Equal(0, day);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
