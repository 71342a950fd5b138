using System.Diagnostics;
using Fusefield.Content;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;

namespace Fusefield.Benchmarks;

/// <summary>Every level played headless from load to its end through the trace and the pointer: wall time against the game time simulated.</summary>
public static class PlaythroughBenchmark
{
    /// <summary>
    /// Runs of each level played first and not counted: start-up (sound synthesis) and the JIT's later
    /// tiers settle in them; with three, the counted runs still sped up from about 190x to 300x as they went.
    /// </summary>
    public const int WarmUpRuns = 30;

    /// <summary>Plays the named levels, or every level in the levels folder when none is named.</summary>
    public static int Run(int runs, IReadOnlyList<string> only)
    {
        var scenes = only.Count > 0 ? [.. only] : Directory.GetFiles(GameContent.DefaultLevelsFolder, "level_*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        var medians = new List<(string Scene, double Ratio)>();
        foreach (var scene in scenes)
        {
            var ratios = new List<double>();
            for (var run = 1 - WarmUpRuns; run <= runs; run++)
            {
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var clock = Stopwatch.StartNew();
                var host = new SimulationHost(GameContent.Install, seed: 3);
                host.Load(scene!);
                host.Frames(1);
                var setup = clock.Elapsed.TotalMilliseconds;
                var outcome = new TracePlayer(host).Play(merge: false);
                clock.Stop();
                if (run <= 0) continue;
                var ratio = host.Now / clock.Elapsed.TotalSeconds;
                ratios.Add(ratio);
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1048576.0;
                Console.WriteLine($"  {scene} run {run}: {outcome}, {host.Now:F1} s of game time in {clock.Elapsed.TotalMilliseconds:F0} ms of wall time = {ratio:F0}x real time (of it {setup:F0} ms to install the content and load the level);"
                    + $" {allocated:F1} MB allocated, collections gen0 {GC.CollectionCount(0) - gen0} gen1 {GC.CollectionCount(1) - gen1} gen2 {GC.CollectionCount(2) - gen2}");
            }
            ratios.Sort();
            medians.Add((scene!, ratios[ratios.Count / 2]));
        }
        foreach (var (scene, ratio) in medians)
            Console.WriteLine($"play-through of {scene}: median {ratio:F0}x real time over {runs} runs after {WarmUpRuns} warm-up runs (60 frames per game second)");
        return 0;
    }
}
