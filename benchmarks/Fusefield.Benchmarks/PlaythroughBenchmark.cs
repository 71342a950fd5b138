using System.Diagnostics;
using Fusefield.Content;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;

namespace Fusefield.Benchmarks;

/// <summary>Every level played headless from load to its end through the trace and the pointer: wall time against the game time simulated.</summary>
/// <remarks>
/// The runtime keeps optimizing the game's code over the first plays of a process, and code run once
/// a play (a level's load, its first frames) is called about once per play, so thirty plays of one
/// level leave that code half tiered up for the counted runs of the level measured first. A warm run
/// (the default) therefore plays rounds of every level named, each round every level once, until a
/// round is no faster than the best of the rounds before; then each level gets a few plays of its
/// own before its counted runs. A cold run plays only the thirty plays of each level itself, as a
/// process that opens one level would.
/// </remarks>
public static class PlaythroughBenchmark
{
    /// <summary>Plays of each level before its counted runs in a cold run.</summary>
    public const int WarmUpRuns = 30;

    /// <summary>Plays of each level before its counted runs once the rounds over every level have settled.</summary>
    public const int LevelWarmUpRuns = 5;

    // The rounds over every level: at least this many, and stopped once this many have gone by without a round 2% faster than the best.
    private const int MinRounds = 10;
    private const int SteadyRounds = 5;
    private const int MaxRounds = 100;

    /// <summary>Plays the named levels, or every level in the levels folder when none is named; warm (rounds over every level first) unless cold.</summary>
    public static int Run(int runs, IReadOnlyList<string> only, bool cold = false)
    {
        var scenes = only.Count > 0 ? [.. only] : Directory.GetFiles(GameContent.DefaultLevelsFolder, "level_*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).Select(s => s!).ToList();
        if (!cold) WarmUp(scenes);
        var warmUps = cold ? WarmUpRuns : LevelWarmUpRuns;
        var medians = new List<(string Scene, double Ratio)>();
        foreach (var scene in scenes)
        {
            var ratios = new List<double>();
            for (var run = 1 - warmUps; run <= runs; run++)
            {
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var clock = Stopwatch.StartNew();
                var (host, outcome, setup) = Play(scene);
                clock.Stop();
                if (run <= 0) continue;
                var ratio = host.Now / clock.Elapsed.TotalSeconds;
                ratios.Add(ratio);
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1048576.0;
                Console.WriteLine($"  {scene} run {run}: {outcome}, {host.Now:F1} s of game time in {clock.Elapsed.TotalMilliseconds:F0} ms of wall time = {ratio:F0}x real time (of it {setup:F0} ms to install the content and load the level);"
                    + $" {allocated:F1} MB allocated, collections gen0 {GC.CollectionCount(0) - gen0} gen1 {GC.CollectionCount(1) - gen1} gen2 {GC.CollectionCount(2) - gen2}");
            }
            ratios.Sort();
            medians.Add((scene, ratios[ratios.Count / 2]));
        }
        var how = cold ? $"{WarmUpRuns} warm-up runs of the level alone (cold)" : $"warm-up rounds over every level named, then {LevelWarmUpRuns} of its own";
        foreach (var (scene, ratio) in medians)
            Console.WriteLine($"play-through of {scene}: median {ratio:F0}x real time over {runs} runs after {how} (60 frames per game second)");
        return 0;
    }

    private static (SimulationHost Host, string? Outcome, double SetupMs) Play(string scene)
    {
        var clock = Stopwatch.StartNew();
        var host = new SimulationHost(GameContent.Install, seed: 3);
        host.Load(scene);
        host.Frames(1);
        var setup = clock.Elapsed.TotalMilliseconds;
        var outcome = new TracePlayer(host).Play(merge: false);
        return (host, outcome, setup);
    }

    private static void WarmUp(IReadOnlyList<string> scenes)
    {
        var (rounds, best) = WarmUpRounds(() => { foreach (var scene in scenes) Play(scene); });
        Console.WriteLine($"  warm-up: {rounds} rounds over {scenes.Count} levels, the fastest round {best:F0} ms");
    }

    /// <summary>
    /// Plays rounds until the rate is steady: a round no faster than the best so far by 2% for a few
    /// rounds running. The runtime compiles its faster code only once calls have gone on for a while,
    /// so every level's code must be warm before any level is counted. Gives the rounds and the fastest round's ms.
    /// </summary>
    public static (int Rounds, double BestMs) WarmUpRounds(Action round)
    {
        var best = double.MaxValue;
        var sinceBest = 0;
        var rounds = 0;
        var clock = new Stopwatch();
        while (rounds < MaxRounds && (rounds < MinRounds || sinceBest < SteadyRounds))
        {
            clock.Restart();
            round();
            var wall = clock.Elapsed.TotalMilliseconds;
            rounds++;
            sinceBest = wall < best * 0.98 ? 0 : sinceBest + 1;
            best = Math.Min(best, wall);
        }
        return (rounds, best);
    }
}
