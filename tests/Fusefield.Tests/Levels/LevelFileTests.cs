/*
 * Turns each file in the default levels folder into a test case, then compares the file as read
 * directly with what a simulated host traces after loading the same level. The file supplies the
 * expected cell and card counts, so new levels are covered without editing the test.
 */
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Levels;

/// <summary>Every level file loads, builds into a scene of its own number, and comes up ready to play: its board, its first cards and the start area.</summary>
public sealed class LevelFileTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var (number, _) in GameContent.LevelFiles(GameContent.DefaultLevelsFolder)) data.Add(number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelBuildsAndComesUpWithItsBoardItsFirstCardsAndTheStartArea(int number)
    {
        var file = GameContent.LevelFiles(GameContent.DefaultLevelsFolder).Single(l => l.Number == number).File;
        var level = LevelFileReader.Read(file);
        // The number found by listing the folder must match the one written inside the file.
        Assert.Equal(number, level.Level);
        var host = new SimulationHost(GameContent.Install, seed: 1);
        host.Load(LevelFile.SceneName(number));
        Assert.True(host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace start-area ", StringComparison.Ordinal)), 10f), $"level {number} never showed its start area");
        // This line must match whole, so a board with a different cell count times out here.
        Assert.True(host.RunUntil(() => host.TraceLines.Contains($"trace board cells={level.Board.Cells.Count}"), 10f), $"level {number} never placed its starting units");

        Assert.Contains(host.TraceLines, l => l.StartsWith($"trace level-loaded level={number} name={LevelFile.SceneName(number)} cells={level.Board.Cells.Count}", StringComparison.Ordinal));
        var offered = host.TraceLines.Where(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)).ToList();
        // Only the first wave is offered at the start; a level without waves must offer no cards.
        Assert.Equal(level.Cards.Count > 0 ? level.Cards[0].Count : 0, offered.Count);
        Assert.DoesNotContain(host.LogEntries, e => e.Level >= Fusefield.Platform.Logging.LogLevel.Warning);
    }
}
