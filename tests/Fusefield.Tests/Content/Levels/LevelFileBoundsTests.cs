/*
 * Takes the shipped level 1, breaks one value in it at a time, and checks that
 * LevelFileReader.Parse refuses the result with the field and the reason. The rows of Refused go
 * through LevelOneWith, which walks to the named member and puts raw text in its place; a key
 * given twice is tested from literal text instead. Two further tests hold the bounds from the
 * other side: the shipped and stress files must still read, and the highest unit level allowed
 * must equal the highest one the stats cover.
 */
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Units.Stats;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Content.Levels;

/// <summary>A level file cannot ask for what the game cannot build: numbers that are not finite, sizes and counts past the bounds, levels without stats.</summary>
public sealed class LevelFileBoundsTests
{
    /// <summary>
    /// Kept as text, not as a parsed tree, so that each case parses a copy of its own and no
    /// replacement leaks into the next one.
    /// </summary>
    private static readonly string Level1 = File.ReadAllText(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));

    /// <summary>
    /// Many("0", 3) gives [0,0,0]. The rows below ask for one item more than the bound they test,
    /// such as 401 cells against 400.
    /// </summary>
    private static string Many(string item, int count) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";

    // Level 1 with one member replaced by raw JSON text, so bare NaN and Infinity reach the reader as a hand edit would.
    private static string LevelOneWith(string member, string raw)
    {
        var level = JObject.Parse(Level1);
        // A step is either a name or an index in brackets, and the dots match neither and drop
        // out: "cards[0][0].count" becomes cards, [0], [0], count.
        var steps = System.Text.RegularExpressions.Regex.Matches(member, @"\w+|\[\d+\]").Select(m => m.Value).ToList();
        JToken at = level;
        // The walk stops one step short, because the last step has to be assigned on the container
        // that holds it. For a single step such as "title" the loop does not run and the container
        // is the root.
        foreach (var step in steps[..^1]) at = Step(at, step);
        var last = steps[^1];
        // An index must already exist in the list, while a name is replaced or, when level 1 lacks
        // it, added. That lets rows supply whole members such as "killingTriggers".
        if (last[0] == '[') at[int.Parse(last[1..^1])] = new JRaw(raw);
        else at[last] = new JRaw(raw);
        // JRaw is written out verbatim, so NaN stays a bare word and 1e39 keeps its digits instead
        // of passing through a .NET number first.
        return level.ToString();
    }

    /// <summary>
    /// Follows one step down the tree: "[12]" loses its brackets and indexes a list, anything else
    /// is looked up as a member name.
    /// </summary>
    private static JToken Step(JToken at, string step) => step[0] == '[' ? at[int.Parse(step[1..^1])]! : at[step]!;

    /// <summary>
    /// Each row gives the member to replace, the raw text put there, the field the refusal must
    /// name and a piece of its message. Field and member differ where the fault lies deeper than
    /// the replacement: replacing "palette" is blamed on "palette.sky". 1e39 counts as not finite
    /// because it fits a double but exceeds the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string, string> Refused => new()
    {
        // Numbers that are not finite: each one a blank view, a board with no cells or a crash on the first frame.
        { "camera.fov", "NaN", "camera.fov", "finite" },
        { "camera.fov", "Infinity", "camera.fov", "finite" },
        { "camera.pitch", "NaN", "camera.pitch", "finite" },
        { "camera.pitch", "-Infinity", "camera.pitch", "finite" },
        { "camera.minHorizontalFov", "NaN", "camera.minHorizontalFov", "finite" },
        { "board.cellSize", "NaN", "board.cellSize", "finite" },
        { "board.cellSize", "Infinity", "board.cellSize", "finite" },
        { "bridges[0].width", "NaN", "bridges[0].width", "finite" },
        { "bridges[0].width", "Infinity", "bridges[0].width", "finite" },
        { "camera.position", "[0, NaN, -13]", "camera.position", "finite" },
        { "camera.position", "[0, 1e39, -13]", "camera.position", "finite" },
        { "palette", """{"sky": [NaN, 1, 1]}""", "palette.sky", "between 0 and 255" },
        // Sizes and places the field cannot hold.
        { "ground[0].size", "[1e30, 1, 1e30]", "ground[0].size", "at most 200" },
        { "ground[0].size", "[1e6, 1, 1e6]", "ground[0].size", "at most 200" },
        { "ground[0].center", "[0, 0, 5000]", "ground[0].center", "farther than 300" },
        { "platforms[0].size", "[14, 1, 1000]", "platforms[0].size", "at most 200" },
        { "platforms[0].slideFrom", "[1e7, 0, 0]", "platforms[0].slideFrom", "farther than 300" },
        { "enemies[0].position", "[-2, 0, 1e9]", "enemies[0].position", "farther than 300" },
        { "board.cells[0]", "[1e20, 0]", "board.cells[0]", "farther than 300" },
        { "board.battlePoints[1]", "[0, 0, -400]", "board.battlePoints[1]", "farther than 300" },
        { "bridges[0].to", "[0, 0, 9000]", "bridges[0].to", "farther than 300" },
        { "bridges[0].width", "500", "bridges[0].width", "between 0 and 40" },
        { "killingTriggers", """[{"position": [0, 0, 20], "size": [90, 2, 2]}]""", "killingTriggers[0].size", "at most 20" },
        // A JSON null where a list or an entry belongs.
        { "ground", "null", "ground", "must be a list, found null" },
        { "enemies[2]", "null", "enemies[2]", "must not be null" },
        { "cards[1]", "null", "cards[1]", "must not be null" },
        // Counts past what plays.
        { "board.cells", Many("[0, 0]", 401), "board.cells", "more than the 400" },
        { "board.startUnits", Many("""{"kind": 0, "lvl": 1}""", 401), "board.startUnits", "more than the 400" },
        { "enemies", Many("""{"wave": 0, "kind": "melee", "lvl": 1, "position": [0, 0, 13]}""", 201), "enemies", "more than the 200" },
        { "ground", Many("""{"center": [0, -0.5, 0], "size": [30, 1, 40]}""", 33), "ground", "more than the 32" },
        { "cards", Many("""[{"kind": 0, "lvl": 1, "count": 2}]""", 4), "cards", "more than the 3" },
        { "bridges", Many("""{"from": [0, 0, 19.6], "to": [0, 0, 25.4]}""", 4), "bridges", "more than the 3" },
        { "board.startCells", Many("0", 13), "board.startCells", "more than the 12" },
        { "cards[0][0].count", "13", "cards[0][0].count", "between 1 and 12" },
        { "title", "\"" + new string('x', 61) + "\"", "title", "at most 60" },
        { "level", "1000", "level", "between 1 and 999" },
        // Levels without stats: no merge of two of them may wrap past the largest integer.
        { "board.startUnits[0].lvl", "31", "board.startUnits[0].lvl", "at most 30" },
        { "board.startUnits[0].lvl", "2147483647", "board.startUnits[0].lvl", "at most 30" },
        { "cards[1][0].lvl", "2147483000", "cards[1][0].lvl", "at most 30" },
        { "enemies[3].lvl", "31", "enemies[3].lvl", "at most 30" },
        { "dormantUnits", """[{"lvl": 99, "position": [8, 0, 30], "cell": 0}]""", "dormantUnits[0].lvl", "at most 30" },
        { "board.startUnits[0].lvl", "2147483648", "board.startUnits[0].lvl", "" },
        { "board.startUnits[0].lvl", "1" + new string('0', 400), "board.startUnits[0].lvl", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFieldPastWhatTheGameBuildsIsRefusedNamingIt(string member, string raw, string field, string problem)
    {
        var text = LevelOneWith(member, raw);
        var e = Assert.Throws<LevelFormatException>(() => LevelFileReader.Parse(text, "level_01.json"));
        Assert.Equal("level_01.json", e.File);
        // The whole path must match, index included, so blaming the list instead of its entry
        // fails the test.
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheBoundsLeaveEveryShippedAndStressLevelReadable()
    {
        // Five steps up lead from bin/CONFIG/TFM through the test project and tests to the
        // repository root.
        var stress = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "benchmarks", "levels");
        var files = GameContent.LevelFiles(GameContent.DefaultLevelsFolder).Select(l => l.File).Concat(Directory.GetFiles(stress, "stress_*.json")).ToList();
        // Without this check, a pattern that matched no stress file would let the test pass on the
        // shipped levels alone.
        Assert.Contains(files, f => f.EndsWith("stress_x32.json"));
        // There is nothing to assert on the result: a refusal throws, and that fails the test.
        foreach (var file in files) LevelFileReader.Read(file);
    }

    /// <summary>
    /// Ties the constant to the stat assets by equality, so raising or lowering either one alone
    /// fails here. The host loads no level; it only supplies an engine with the content installed.
    /// </summary>
    [Fact]
    public void TheHighestUnitLevelAFileMayAskForIsTheHighestLevelEveryKindHasStatsFor()
    {
        var host = new SimulationHost(GameContent.Install);
        foreach (var format in UnitStatPaths.All)
            Assert.Equal(LevelBounds.HighestUnitLevel, UnitStats.HighestLevel(host.Engine, format));
    }

    /// <summary>
    /// The text is written out whole because a JObject cannot hold the same key twice, so
    /// LevelOneWith could not produce these cases.
    /// </summary>
    [Theory]
    [InlineData("""{"level": 1, "level": 2, "board": {"cells": [[0,0]]}, "camera": {"position": [0,1,0]}}""", "level")]
    [InlineData("""{"level": 1, "board": {"cells": [[0,0]], "cellSize": 2, "cellSize": 3}, "camera": {"position": [0,1,0]}}""", "board.cellSize")]
    public void AKeyGivenTwiceIsRefusedNamingIt(string text, string field)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFileReader.Parse(text, "level_01.json"));
        Assert.Equal(field, e.Field);
        Assert.Contains("given twice", e.Message);
    }
}
