using System.Diagnostics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support.Bots;

namespace Fusefield.Benchmarks;

/// <summary>
/// Every level played to its win by the greedy bot, headless, against real time: unlike the plain
/// play-through (first card, no merges), this plays each level's three waves whole. The bot's own
/// reading of the trace is counted in the wall time.
/// </summary>
public static class WinningPlaythrough
{
    // Plays of each level of its own after the rounds over every level, before its counted runs.
    private const int WarmUps = 3;

    public static int Run(int runs)
    {
        var levels = BalanceRun.Levels();
        var (rounds, best) = PlaythroughBenchmark.WarmUpRounds(() => { foreach (var level in levels) Play(level, 1); });
        Console.WriteLine($"warm-up: {rounds} rounds over {levels.Count} levels, the fastest round {best:F0} ms");
        foreach (var level in levels)
        {
            for (var i = 0; i < WarmUps; i++) Play(level, i + 1);
            var speeds = new List<double>();
            var seconds = 0.0;
            string? outcome = null;
            for (var i = 0; i < runs; i++)
            {
                var (game, wall, result) = Play(level, i + 1);
                speeds.Add(game / wall);
                seconds = game;
                outcome = result;
            }
            speeds.Sort();
            Console.WriteLine($"level {level,2}: {outcome}, {seconds:0.0} s of game time, median {speeds[speeds.Count / 2]:0}x real time over {runs} runs after the warm-up rounds and {WarmUps} of its own (lowest {speeds[0]:0}x)");
        }
        return 0;
    }

    private static (double Game, double Wall, string? Outcome) Play(int level, int seed)
    {
        var clock = Stopwatch.StartNew();
        var host = new SimulationHost(GameContent.Install, seed: seed);
        host.Load(LevelFile.SceneName(level));
        var run = new GreedyBot(host).Play(seed);
        clock.Stop();
        return (host.Engine.Time.Now, clock.Elapsed.TotalSeconds, run.Outcome);
    }
}
