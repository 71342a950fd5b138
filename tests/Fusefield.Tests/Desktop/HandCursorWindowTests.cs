/*
 * Runs the program for a fixed number of frames with the drawn hand switched on, moves the real
 * pointer to a known spot meanwhile, and checks two pixels of the screenshot the program leaves
 * behind.
 */
using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>The real program with --hand-cursor: the drawn hand is where the real mouse is.</summary>
public sealed class HandCursorWindowTests
{
    /// <summary>
    /// Compared exactly, with no tolerance, so the sampled point must lie in a flat area of the
    /// hand.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Skin = (246, 200, 160);

    [Fact]
    public async Task WithTheHandCursorOptionTheDrawnHandSitsWhereTheMouseIs()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-cursor-").FullName;
        try
        {
            var picture = Path.Combine(folder, "shot.png");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--data-dir", folder, "--level", "1", "--hand-cursor", "--screenshot", picture, "--frames", "360" })
                start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = screen.Display;
            using var game = Process.Start(start)!;
            // Both streams are read from the start so that a full pipe cannot stall the program;
            // the error text is awaited only for the failure message.
            var errors = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();

            // Over the path left of the board, where nothing else is skin-coloured.
            var window = await X11Tools.WindowOf(screen.Display, game);
            var (code, output) = await X11Tools.Run(screen.Display, "xdotool", "mousemove", "--window", window, "120", "330");
            Assert.True(code == 0, "xdotool mousemove failed: " + output);

            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(limit.Token);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await errors}");
            var png = PngPicture.Read(picture);
            // The fingertip is on the pointer; the finger runs down from it.
            Assert.Equal(Skin, png.At(120, 355));
            // The pointer is at y=330, so this point lies 30 pixels above it and the one before 25
            // below.
            Assert.NotEqual(Skin, png.At(120, 300));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
