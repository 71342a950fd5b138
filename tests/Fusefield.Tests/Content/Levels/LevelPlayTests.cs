using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Content.Levels;

/// <summary>What the shipped levels promise: each can be won, level 3 only with merging, and none can make a unit above the stat assets' highest level.</summary>
public sealed class LevelPlayTests
{
    private static string? Play(string scene, bool merge, int seed = 3)
    {
        var host = new SimulationHost(GameContent.Install, seed: seed);
        host.Load(scene);
        host.Frames(1);
        return new TracePlayer(host).Play(merge);
    }

    [Theory]
    [InlineData("level_01", false, "won")]
    [InlineData("level_02", true, "won")]
    [InlineData("level_03", true, "won")]
    [InlineData("level_03", false, "lost")]
    public void TheShippedLevelsPlayAsDesigned(string scene, bool merge, string outcome) =>
        Assert.Equal(outcome, Play(scene, merge));

    [Fact]
    public void NoLevelCanMakeAUnitAboveTheHighestStatLevel()
    {
        var host = new SimulationHost(GameContent.Install);
        var highest = UnitStats.HighestLevel(host.Engine, UnitStatPaths.MeleeUnit);
        foreach (var (_, file) in GameContent.LevelFiles(GameContent.DefaultLevelsFolder))
        {
            var level = LevelFileReader.Read(file);
            // Each wave's row hides once a card is used, so at most the richest card of each wave adds to the board.
            var most = level.Board.StartUnits.Sum(u => u.Lvl) + level.Cards.Sum(wave => wave.Count == 0 ? 0 : wave.Max(c => c.Lvl * c.Count));
            Assert.True(most <= highest, $"{Path.GetFileName(file)} can reach level {most}, above {highest}");
        }
    }
}
