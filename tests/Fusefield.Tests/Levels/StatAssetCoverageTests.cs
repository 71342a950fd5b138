using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Levels;

/// <summary>
/// Every unit level a level file can put on the field has a stat record: each kind up to the most
/// its start units, dormant swordsmen and the richest card of that kind in each wave can merge into,
/// and each enemy up to its own level (hits take levels away, so every level below it too).
/// </summary>
public sealed class StatAssetCoverageTests
{
    private static readonly Dictionary<string, string> EnemyStats = new(StringComparer.Ordinal)
    {
        ["melee"] = UnitStatPaths.MeleeEnemy,
        ["archer"] = UnitStatPaths.ArcherUnit,
        ["magician"] = UnitStatPaths.MagicianUnit,
    };

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (_, file) in GameContent.LevelFiles(GameContent.DefaultLevelsFolder)) data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>The highest level each player kind can reach by merging everything of that kind the level can give.</summary>
    public static Dictionary<int, int> MostPerKind(LevelFile level)
    {
        var most = new Dictionary<int, int>();
        void Add(int kind, int lvl) => most[kind] = most.GetValueOrDefault(kind) + lvl;
        foreach (var u in level.Board.StartUnits) Add(u.Kind, u.Lvl);
        // The dormant units are swordsmen.
        foreach (var d in level.DormantUnits) Add(0, d.Lvl);
        // One card is used a wave, so a kind gains at most its richest card of each wave.
        foreach (var wave in level.Cards)
            foreach (var kind in wave.GroupBy(c => c.Kind))
                Add(kind.Key, kind.Max(c => c.Count * c.Lvl));
        return most;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryUnitLevelTheLevelCanReachHasAStatRecord(string file)
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, file));
        var host = new SimulationHost(GameContent.Install);
        var missing = new List<string>();
        void Need(string format, int upTo, string what)
        {
            for (var lvl = 1; lvl <= upTo; lvl++)
                if (!host.Engine.Resources.HasData(UnitStats.FormatPath(format, lvl))) missing.Add($"{what} level {lvl} ({UnitStats.FormatPath(format, lvl)})");
        }
        foreach (var (kind, most) in MostPerKind(level))
        {
            Assert.InRange(kind, 0, UnitStatPaths.All.Length - 2);
            Need(UnitStatPaths.All[kind], most, $"player kind {kind}");
        }
        foreach (var enemy in level.Enemies)
        {
            Assert.True(EnemyStats.TryGetValue(enemy.Kind, out var format), $"{file}: enemy kind '{enemy.Kind}' has no stats");
            Need(format, enemy.Lvl, $"enemy {enemy.Kind}");
        }
        Assert.True(missing.Count == 0, $"{file} can reach levels without a stat record: {string.Join(", ", missing.Distinct())}");
    }
}
