/*
 * Starts the desktop program as a child process on a virtual X display and plays level 1 with real
 * mouse input, from the first card to the second wave's offers. Reader callbacks fill two queues
 * with the program's standard output and standard error. The test polls them for a wanted line,
 * takes a pixel position out of it and hands that to xdotool for the next click or drag.
 * Screenshots land as PNG files in the run's temporary folder and are judged by counting pixels.
 * Order matters: a step waits for the trace line showing that the one before it took effect.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Content.Models;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program in a window through a merge, a battle and the next wave's cards: screenshots
/// taken as they happen show the merge's burst and the fight, and the cards' pictures are drawn
/// as the level loads, once per kind and level however often a card comes back.
/// </summary>
public sealed partial class EffectsWindowTests
{
    [Fact]
    public async Task AMergeAndABattleShowOnScreenAndTheCardsPicturesAreDrawnAtLoadOncePerKindAndLevel()
    {
        using var screen = VirtualScreen.Open();
        var folder = Directory.CreateTempSubdirectory("fusefield-effects-").FullName;
        // One fresh folder serves as data folder, working directory and place for the screenshots,
        // so nothing stored by an earlier run is read.
        var game = RunningGame.Start(screen.Display, folder, "--mute", "--trace", "--stats", "--seed", "3", "--data-dir", folder, "--level", "1");
        try
        {
            var card = Pixel(await game.Line(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal)));
            var cells = await game.Cells();
            // The caption and the stage indicator have come in; the scene holds still but for the card hint's hand.
            await Task.Delay(2500);
            // This does not wait: the delay above is what gives the first stats line time to
            // arrive. It is taken before the merge so that its picture count can be set against
            // the one read after the second wave's offers.
            var firstStats = game.FirstErrorLine(l => l.StartsWith("stats fps=", StringComparison.Ordinal));

            // Empty cells are traced with kind "none" and dropped first. GroupBy keeps the order
            // of first appearance, so cells (1,1), (2,1), (1,1) give the first and the third; a
            // board without an equal pair makes First throw.
            var pair = cells.Where(c => c.Kind != "none").GroupBy(c => (c.Kind, c.Level)).First(g => g.Count() >= 2).Take(2).ToArray();
            var beforeMerge = await game.Screenshot("before-merge");
            await game.Drag(pair[0].X, pair[0].Y, pair[1].X, pair[1].Y);
            var merged = Pixel(await game.Line(l => l.StartsWith("trace unit-merged ", StringComparison.Ordinal)));
            // The region reaches 60 pixels to either side of the merged unit, 90 above it and 40
            // below: a unit at (300, 500) gives columns 240 to 359 and rows 410 to 539.
            var around = (merged.X - 60, merged.Y - 90, 120, 130);
            // The burst is in the kind's own colour, which the cell showed none of before. It lasts a
            // moment, and a screenshot of a loaded machine can come late: a few are taken in a row.
            var colour = Palette.Kind(int.Parse(pair[0].Kind));
            // The colour's parts are scaled from fractions to bytes, and the cast cuts off the
            // remainder (0.5 becomes 127); the tolerance in Count absorbs that.
            var kindColour = ((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255));
            var burst = 0;
            // Stops at the first shot with more than 4 matching pixels above the baseline, after
            // four shots at the latest. With a baseline of 10, a shot of 12 goes on to the next
            // and one of 30 ends the loop.
            for (var shot = 0; shot < 4 && burst <= Count(beforeMerge, around, kindColour) + 4; shot++)
            {
                var merge = await game.Screenshot($"merge-{shot}");
                AssertNotBlank(merge);
                AssertDiffers(beforeMerge, merge, around, "the merge");
                burst = Math.Max(burst, Count(merge, around, kindColour));
            }
            Assert.True(burst > Count(beforeMerge, around, kindColour) + 4, "no burst in the kind's colour round the merged unit");

            // The card's units take their cells, then the battle starts from the start area.
            await game.Click(card.X, card.Y);
            await game.Line(l => l == "trace card-used slot=0");
            // Only a start area traced after the card was used counts, so a position from an
            // earlier line is passed over. The anchor must be the whole text of a line, because
            // Line looks it up by equality.
            var start = Pixel(await game.Line(l => l.StartsWith("trace start-area ", StringComparison.Ordinal), after: "trace card-used slot=0"));
            await Task.Delay(1000);
            var beforeBattle = await game.Screenshot("before-battle");
            await game.Click(start.X, start.Y);
            await game.Line(l => l.StartsWith("trace battle-started wave=0 ", StringComparison.Ordinal));
            await Task.Delay(1500);
            var battle = await game.Screenshot("battle");
            AssertNotBlank(battle);
            // The lowest quarter of the window is left out: at a height of 960, rows 0 to 719 are
            // compared.
            AssertDiffers(beforeBattle, battle, (0, 0, beforeBattle.Width, beforeBattle.Height * 3 / 4), "the battle");

            // The next wave offers the same kind and level again beside a new one: one more picture, not two.
            await game.Line(l => l == "trace wave-won wave=0", timeoutSeconds: 90);
            await game.Line(l => l.StartsWith("trace card-offered slot=1 ", StringComparison.Ordinal), timeoutSeconds: 60);
            // Cutting each line down to its kind and level drops slot and position, so the same
            // card in another slot counts as a repeat. Offers (1,1), (1,1), (2,1) give 2 distinct
            // out of 3 and pass the check below.
            var offered = game.Lines.Where(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)).Select(l => CardKindAndLevel().Match(l).Value).ToList();
            Assert.True(offered.Distinct().Count() < offered.Count, "no card came back: " + string.Join(", ", offered));
            // Passing the number of offers makes ErrorLine fail if another card is offered
            // meanwhile, so the figure belongs to exactly the offers listed.
            var stats = await game.ErrorLine(l => l.StartsWith("stats fps=", StringComparison.Ordinal), after: offered.Count);
            // Every picture the level's cards need was drawn as it loaded, once each, and none since.
            var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
            // The expected number comes from the level file, over the cards of all its waves,
            // including those this run does not reach.
            var pictures = level.Cards.SelectMany(wave => wave).Select(c => (c.Kind, c.Lvl)).Distinct().Count();
            Assert.Equal(pictures, int.Parse(Portraits().Match(firstStats).Groups[1].Value));
            Assert.Equal(pictures, int.Parse(Portraits().Match(stats).Groups[1].Value));
        }
        finally
        {
            // The program goes first, since it runs in this folder and keeps its data there.
            await game.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Looks at one pixel in sixteen and counts exact colours: a 540×960 picture gives 32,400
    /// samples, and a flat fill gives a single colour.
    /// </summary>
    private static void AssertNotBlank(PngPicture picture)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
                colours.Add(picture.At(x, y));
        Assert.True(colours.Count > 50, $"the picture is close to blank: {colours.Count} colours");
    }

    /// <summary>
    /// Clips the region to the later picture and samples every second pixel both ways. Both
    /// pictures must have the same size, as only the later one's bounds are checked. A region
    /// wholly outside gives 0 of 0 and fails.
    /// </summary>
    private static void AssertDiffers(PngPicture before, PngPicture after, (int X, int Y, int W, int H) region, string what)
    {
        var changed = 0;
        var total = 0;
        for (var y = Math.Max(0, region.Y); y < Math.Min(after.Height, region.Y + region.H); y += 2)
            for (var x = Math.Max(0, region.X); x < Math.Min(after.Width, region.X + region.W); x += 2)
            {
                total++;
                var (r1, g1, b1) = before.At(x, y);
                var (r2, g2, b2) = after.At(x, y);
                // The three channel differences are added up: a grey going from 100 to 120 makes
                // 60 and does not count, one going to 121 makes 63 and does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        // More than a twentieth of the samples must have changed: a region of 120×130 has 3,900
        // samples, so at least 196 are needed.
        Assert.True(changed > total / 20, $"{what} changed only {changed} of {total} pixels from the frame before it");
    }

    /// <summary>
    /// Unlike AssertDiffers this visits every pixel of the clipped region, because a burst may
    /// cover only a few. A pixel 14 off in each channel (42) still matches, one 15 off (45) does
    /// not.
    /// </summary>
    private static int Count(PngPicture picture, (int X, int Y, int W, int H) region, (byte R, byte G, byte B) colour)
    {
        var found = 0;
        for (var y = Math.Max(0, region.Y); y < Math.Min(picture.Height, region.Y + region.H); y++)
            for (var x = Math.Max(0, region.X); x < Math.Min(picture.Width, region.X + region.W); x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) < 45) found++;
            }
        return found;
    }

    private static (int X, int Y) Pixel(string line)
    {
        var match = Position().Match(line);
        Assert.True(match.Success, "no position in " + line);
        return (int.Parse(match.Groups["x"].Value), int.Parse(match.Groups["y"].Value));
    }

    /// <summary>
    /// Wants y straight after x and digits alone, so a line with a negative position fails in Pixel
    /// instead of sending the mouse outside the window.
    /// </summary>
    [GeneratedRegex(@" x=(?<x>\d+) y=(?<y>\d+)")]
    private static partial Regex Position();

    [GeneratedRegex(@"kind=\S+ lvl=\d+")]
    private static partial Regex CardKindAndLevel();

    [GeneratedRegex(@" portraits=(\d+)")]
    private static partial Regex Portraits();

    /// <summary>
    /// Anchored at both ends: a line of another form gives empty groups, and parsing them in Cells
    /// throws.
    /// </summary>
    [GeneratedRegex(@"^trace cell cell=(?<i>\d+) kind=(?<k>\S+) lvl=(?<l>\d+) x=(?<x>\d+) y=(?<y>\d+)$")]
    private static partial Regex CellLine();

    /// <summary>
    /// Kind stays text because an empty cell has "none" there; X and Y are window pixels, as the
    /// mouse calls take them.
    /// </summary>
    private sealed record TracedCell(int Index, string Kind, int Level, int X, int Y);

    /// <summary>The program in its window: its trace and stats lines as they come, its mouse, and screenshots of its window.</summary>
    private sealed class RunningGame : IAsyncDisposable
    {
        private readonly Process _process;
        private readonly string _display;
        private readonly string _folder;
        /// <summary>
        /// The reader callbacks append from other threads while the test reads. Lines are never
        /// taken out, so an index found in one snapshot holds in later ones.
        /// </summary>
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly ConcurrentQueue<string> _errors = new();
        private string? _window;

        private RunningGame(Process process, string display, string folder)
        {
            _process = process;
            _display = display;
            _folder = folder;
        }

        public IEnumerable<string> Lines => _lines;

        public static RunningGame Start(string display, string folder, params string[] arguments)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            start.ArgumentList.Add(DesktopProgram.Path());
            foreach (var arg in arguments) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display;
            var game = new RunningGame(Process.Start(start)!, display, folder);
            // The handlers are attached before reading begins so that no early line is lost; null
            // data marks the end of the stream. Both streams must be drained, or the program would
            // block on a full pipe.
            game._process.OutputDataReceived += (_, e) => { if (e.Data is not null) game._lines.Enqueue(e.Data); };
            game._process.ErrorDataReceived += (_, e) => { if (e.Data is not null) game._errors.Enqueue(e.Data); };
            game._process.BeginOutputReadLine();
            game._process.BeginErrorReadLine();
            return game;
        }

        /// <summary>The first trace line wanted, after the given line when one is named.</summary>
        public async Task<string> Line(Func<string, bool> wanted, string? after = null, int timeoutSeconds = 60)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (DateTime.UtcNow < until)
            {
                var lines = _lines.ToArray();
                // IndexOf gives -1 for an anchor that has not come yet, which makes this 0 and
                // keeps the search waiting. An anchor at index 7 starts the search at 8. Without
                // one, lines already traced count too.
                var from = after is null ? 0 : Array.IndexOf(lines, after) + 1;
                if (after is null || from > 0)
                {
                    var found = lines.Skip(from).FirstOrDefault(wanted);
                    if (found is not null) return found;
                }
                await Task.Delay(50);
            }
            throw new TimeoutException("the trace line did not come:\n" + string.Join('\n', _lines));
        }

        /// <summary>A line on standard error that comes after the given number of card offers had been traced and a second more.</summary>
        public async Task<string> ErrorLine(Func<string, bool> wanted, int after)
        {
            await Task.Delay(2500);
            // The last match is taken, so lines that arrived during the wait win over older
            // figures.
            var line = _errors.LastOrDefault(wanted);
            Assert.True(line is not null, "no such line on standard error:\n" + string.Join('\n', _errors));
            Assert.Equal(after, _lines.Count(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)));
            return line;
        }

        /// <summary>The first line on standard error of its kind so far.</summary>
        public string FirstErrorLine(Func<string, bool> wanted)
        {
            var line = _errors.FirstOrDefault(wanted);
            Assert.True(line is not null, "no such line on standard error:\n" + string.Join('\n', _errors));
            return line;
        }

        /// <summary>The first board block.</summary>
        public async Task<TracedCell[]> Cells()
        {
            var header = await Line(l => l.StartsWith("trace board cells=", StringComparison.Ordinal));
            var count = int.Parse(header["trace board cells=".Length..]);
            var until = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < until)
            {
                var lines = _lines.ToArray();
                var at = Array.IndexOf(lines, header);
                // The cells must follow their header directly. With the header at index 3 and 12
                // cells, the block is whole once there are 16 lines.
                if (lines.Length > at + count)
                    return [.. lines.Skip(at + 1).Take(count).Select(l => CellLine().Match(l)).Select(m => new TracedCell(
                        int.Parse(m.Groups["i"].Value), m.Groups["k"].Value, int.Parse(m.Groups["l"].Value), int.Parse(m.Groups["x"].Value), int.Parse(m.Groups["y"].Value)))];
                await Task.Delay(50);
            }
            throw new TimeoutException("the board block did not come whole");
        }

        public async Task Click(int x, int y) => await Tool("xdotool", "mousemove", "--window", await Window(), x.ToString(), y.ToString(), "click", "1");

        public async Task Drag(int fromX, int fromY, int toX, int toY)
        {
            var window = await Window();
            await Tool("xdotool", "mousemove", "--window", window, fromX.ToString(), fromY.ToString(), "mousedown", "1");
            // The pointer rests with the button down before it moves, giving the program time to
            // take the press as the start of a drag.
            await Task.Delay(800);
            for (var step = 1; step <= 10; step++)
            {
                // Multiplying before dividing makes the tenth step land exactly on the target:
                // from 100 to 205 the steps give 110, 121 and so on up to 205.
                await Tool("xdotool", "mousemove", "--window", window, (fromX + (toX - fromX) * step / 10).ToString(), (fromY + (toY - fromY) * step / 10).ToString());
                await Task.Delay(30);
            }
            await Task.Delay(200);
            await Tool("xdotool", "mouseup", "1");
        }

        /// <summary>The window as it is on the screen now.</summary>
        public async Task<PngPicture> Screenshot(string name)
        {
            var file = System.IO.Path.Combine(_folder, name + ".png");
            // The png24 prefix makes ImageMagick write plain 24-bit colour, with neither palette
            // nor alpha.
            await Tool("import", "-window", await Window(), "png24:" + file);
            return PngPicture.Read(file);
        }

        private async Task<string> Window()
        {
            // The id is looked up once and kept. The search is repeated because the process exists
            // well before its window does; if several windows match, the first is used.
            if (_window is not null) return _window;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until)
            {
                var (code, output) = await Run("xdotool", "search", "--pid", _process.Id.ToString());
                var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (code == 0 && id is not null) return _window = id.Trim();
                await Task.Delay(100);
            }
            throw new TimeoutException("the game's window did not appear");
        }

        private async Task Tool(string tool, params string[] arguments)
        {
            var (code, output) = await Run(tool, arguments);
            // A failed tool stops the test here with its output; otherwise a lost click would only
            // show as a timeout in a later wait.
            Assert.True(code == 0, $"{tool} {string.Join(' ', arguments)} failed: {output}");
        }

        private Task<(int Code, string Output)> Run(string tool, params string[] arguments) => X11Tools.Run(_display, tool, arguments);

        public async ValueTask DisposeAsync()
        {
            // Kill only asks for the end, so the wait after it is what makes sure the process is
            // gone before the caller deletes the folder.
            if (!_process.HasExited) _process.Kill();
            await _process.WaitForExitAsync();
            _process.Dispose();
        }
    }
}
