using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Support.Bots;

/// <summary>Plays level files headless with the bots, one fresh seeded game per play.</summary>
public static class BalanceRun
{
    public const string Greedy = "greedy";
    public const string Careless = "careless";

    /// <summary>The level numbers of the files in the levels folder.</summary>
    public static IReadOnlyList<int> Levels(string? folder = null) =>
        [.. GameContent.LevelFiles(folder ?? GameContent.DefaultLevelsFolder).Select(l => l.Number).Order()];

    public static BotRun Play(int level, string bot, int seed)
    {
        var host = new SimulationHost(GameContent.Install, seed: seed);
        host.Load(LevelFile.SceneName(level));
        LevelBot player = bot == Greedy ? new GreedyBot(host) : new CarelessBot(host);
        return player.Play(seed);
    }

    /// <summary>Both bots over seeds 1..<paramref name="seeds"/> on one level.</summary>
    public static BalanceRow Row(int level, int seeds)
    {
        var runs = new List<BotRun>();
        foreach (var bot in new[] { Greedy, Careless })
            for (var seed = 1; seed <= seeds; seed++) runs.Add(Play(level, bot, seed));
        return new BalanceRow(level, runs);
    }
}
