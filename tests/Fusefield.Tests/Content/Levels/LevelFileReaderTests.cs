/*
 * Checks what LevelFileReader accepts and how it refuses the rest. Parse is tested on text for
 * defaults, themes, palettes and single faults in the content; Read is tested on real paths,
 * including missing files, folders, devices, oversized files and links. A refusal is expected as a
 * LevelFormatException whose message carries the file name. The tests that touch the disk make a
 * temporary folder of their own and delete it in a finally block.
 */
using Fusefield.Content;
using Fusefield.Content.Levels;

namespace Fusefield.Tests.Content.Levels;

/// <summary>A broken level file is refused with its file name and the field at fault.</summary>
public sealed class LevelFileReaderTests
{
    /// <summary>
    /// A small valid level that several tests build on. It leaves out cell size, field of view,
    /// theme and palette so that their defaults show, and its one start cell, 1, is the second of
    /// the two cells because indices count from zero.
    /// </summary>
    private const string Good = """
        {"level": 4, "board": {"cells": [[0,0],[2,0]], "startUnits": [{"kind": 0, "lvl": 1}], "startCells": [1]},
         "camera": {"position": [0, 12, -10]}}
        """;

    [Fact]
    public void EveryShippedLevelFileReadsAndNamesItsOwnNumber()
    {
        var files = GameContent.LevelFiles(GameContent.DefaultLevelsFolder).ToList();
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (var (number, file) in files)
        {
            var level = LevelFileReader.Read(file);
            // The number listed for the file and the one written inside it must agree.
            Assert.Equal(number, level.Level);
            Assert.True(level.Board.Cells.Count >= 12, file);
        }
    }

    [Fact]
    public void AGoodFileReadsWithDefaultsForWhatItLeavesOut()
    {
        var level = LevelFileReader.Parse(Good, "level_04.json");
        Assert.Equal(4, level.Level);
        Assert.Equal(2, level.Board.Cells.Count);
        Assert.Equal(2.2f, level.Board.CellSize);
        Assert.Equal(45f, level.Camera.Fov);
        Assert.Equal("meadow", level.Theme);
        // No palette at all reads as null, not as an empty palette.
        Assert.Null(level.Palette);
    }

    [Fact]
    public void AThemeAndSomeOwnColoursRead()
    {
        // Replace returns the text unchanged when it finds no match, so the opening of Good must
        // keep this exact spelling and spacing; otherwise the theme check below fails.
        var text = Good.Replace("{\"level\": 4,", "{\"level\": 4, \"theme\": \"snow\", \"palette\": {\"sky\": [20, 30, 90], \"tileDark\": [0, 0, 255]},");
        var level = LevelFileReader.Parse(text, "level_04.json");
        Assert.Equal("snow", level.Theme);
        Assert.Equal([20.0, 30.0, 90.0], level.Palette!.Sky);
        Assert.Equal([0.0, 0.0, 255.0], level.Palette.TileDark);
        // A palette may name only some colours; one left out stays null while the others keep
        // their values.
        Assert.Null(level.Palette.Grass);
    }

    /// <summary>
    /// The rows sit close to the limits where there is one: 0 for a level that starts at 1, 256 and
    /// -1 for a colour of 0 to 255. In the boss row the two bosses stand in different waves, 0 and
    /// 2, and are still one too many; the second is the one blamed.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4, ", "", "line 1")]
    [InlineData("[]", "", "")]
    [InlineData("""{"board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "", "level")]
    [InlineData("""{"level": "four", "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "level", "")]
    [InlineData("""{"level": 0, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "level", "between 1 and 999")]
    [InlineData("""{"level": 1, "board": {"cells": []}, "camera": {"position": [0,1,0]}}""", "board.cells", "at least one cell")]
    [InlineData("""{"level": 1, "board": {"cells": [[0]]}, "camera": {"position": [0,1,0]}}""", "board.cells", "")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]], "startUnits": [{"kind": 9, "lvl": 1}]}, "camera": {"position": [0,1,0]}}""", "board.startUnits[0].kind", "no unit kind 9")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]], "startUnits": [{"kind": 1, "lvl": 0}]}, "camera": {"position": [0,1,0]}}""", "board.startUnits[0].lvl", "1 or more")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]], "startCells": [3]}, "camera": {"position": [0,1,0]}}""", "board.startCells[0]", "no cell 3")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0], "fov": 200}}""", "camera.fov", "between 5 and 150")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}, "ground": [{"center": [0,0,0], "size": [1,0,1]}]}""", "ground[0].size", "positive")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}, "enemies": [{"wave": 0, "kind": "melee", "lvl": 1, "position": [0,0,5], "useAxeId": 7}]}""", "enemies[0].useAxeId", "found 7")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}, "enemies": [{"wave": 0, "kind": "melee", "lvl": 1, "position": [0,0,5], "useAxeId": -1}]}""", "enemies[0].useAxeId", "found -1")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}, "enemies": [{"wave": 0, "kind": "melee", "lvl": 1, "position": [0,0,5], "boss": true}, {"wave": 2, "kind": "melee", "lvl": 1, "position": [0,0,5], "boss": true}]}""", "enemies[1].boss", "at most one boss")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}, "enemies": [{"wave": 0, "kind": "archer", "lvl": 1, "position": [0,0,5], "useAxeId": 3}]}""", "enemies[0].useAxeId", "only a melee enemy")]
    [InlineData("""{"level": 1, "theme": "moon", "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "theme", "no theme 'moon'")]
    [InlineData("""{"level": 1, "theme": null, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "theme", "no theme")]
    [InlineData("""{"level": 1, "palette": {"sky": [10, 20]}, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "palette.sky", "three numbers")]
    [InlineData("""{"level": 1, "palette": {"grass": [10, 20, 256]}, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "palette.grass", "between 0 and 255")]
    [InlineData("""{"level": 1, "palette": {"path": [-1, 20, 30]}, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "palette.path", "between 0 and 255")]
    [InlineData("""{"level": 1, "palette": {"tile": ["red", 20, 30]}, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "palette.tile", "")]
    [InlineData("""{"level": 1, "palette": {"leaves": [1, 2, 3]}, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "palette.leaves", "")]
    public void ABrokenFileIsRefusedNamingTheFileAndTheField(string text, string field, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFileReader.Parse(text, "level_04.json"));
        Assert.Equal("level_04.json", e.File);
        // Only the start of the field has to match, so a row may name the list, "board.cells",
        // while the reader points at something inside it.
        Assert.StartsWith(field, e.Field);
        // The message must itself open with the file name, apart from the File property, so that
        // it is of use when printed alone.
        Assert.StartsWith("level_04.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AMissingFileIsRefusedNamingIt()
    {
        // A missing file must surface as the same exception type as a broken one, so a caller
        // needs only one catch.
        var e = Assert.Throws<LevelFormatException>(() => LevelFileReader.Read("/nowhere/level_09.json"));
        Assert.Contains("level_09.json", e.Message);
    }

    /// <summary>
    /// Pairs a kind of path, which the test below creates, with the start of the reason expected.
    /// Byte 13 counts from zero: the text before the bad byte, from the opening brace to "Ca", is
    /// 13 bytes long, at 0 to 12.
    /// </summary>
    public static TheoryData<string, string> NotLevelFiles => new()
    {
        { "folder", "is a folder, not a file" },
        { "fifo", "is a FIFO, not a file" },
        { "zero", "is a character device, not a file" },
        { "large", "is larger than 1 MB" },
        { "latin1", "is not UTF-8 text (byte 13)" },
    };

    [Theory]
    [MemberData(nameof(NotLevelFiles))]
    public async Task OnlyARegularUtf8FileOfBoundedSizeIsReadAndTheRestIsRefusedAtOnce(string kind, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("ff-level-kinds").FullName;
        try
        {
            // The name is that of a normal level in every case, so the refusal can only come from
            // what lies at the path.
            var path = Path.Combine(folder, "level_02.json");
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                // Needs the mkfifo command, so this case runs on Unix-like systems only. Waiting
                // for it to exit makes sure the FIFO exists before the read starts.
                case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
                // /dev/zero never ends, so reading it to the end would not finish. The link also
                // means that the target's kind has to be checked, not the link's.
                case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // Spaces after valid JSON leave it valid, so nothing but the size, just over 2 MB,
                // can be the reason for the refusal.
                case "large": File.WriteAllText(path, Good + new string(' ', 2 * 1024 * 1024)); break;
                // 0xF1 is ñ in Latin-1, but in UTF-8 it opens a four-byte sequence, which the
                // plain "o" after it breaks.
                case "latin1": File.WriteAllBytes(path, [.. "{\"title\": \"Ca"u8, 0xF1, .. "on\"}"u8]); break;
            }
            // A FIFO opened to read would wait for a writer forever; the refusal must come without it.
            var read = Task.Run(() => LevelFileReader.Read(path)).WaitAsync(TimeSpan.FromSeconds(10));
            // If the read hangs, WaitAsync gives up after ten seconds with a TimeoutException,
            // which is not the type expected here, so the test fails instead of blocking the run.
            var e = await Assert.ThrowsAsync<LevelFormatException>(() => read);
            Assert.StartsWith("level_02.json: " + problem, e.Message);
        }
        finally
        {
            // Recursive because the folder holds the case's entry, which may be a directory. Of a
            // link only the link is removed, not its target.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The counterpart of the /dev/zero case: a link as such is no ground for refusal, only what it
    /// leads to.
    /// </summary>
    [Fact]
    public void ALinkToALevelFileReadsAsTheFileItNames()
    {
        var folder = Directory.CreateTempSubdirectory("ff-level-link").FullName;
        try
        {
            // The target's name does not follow the level naming, so the read has to work from the
            // link's path alone.
            File.WriteAllText(Path.Combine(folder, "real.json"), Good);
            File.CreateSymbolicLink(Path.Combine(folder, "level_04.json"), Path.Combine(folder, "real.json"));
            Assert.Equal(4, LevelFileReader.Read(Path.Combine(folder, "level_04.json")).Level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
