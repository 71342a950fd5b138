using System.Diagnostics;

namespace Fusefield.Benchmarks;

/// <summary>
/// How long a battle scene of N v N (every kind mixed) takes to build the way the battle benchmarks
/// build it: the scene load alone, then the whole build with the board placing every starting unit
/// (one each 0.3 s of game time) and the battle started.
/// </summary>
public static class SceneBuildBenchmark
{
    public static int Run(int[] sides, int rounds)
    {
        // One small build first, so the JIT and the content's one-time work are not counted.
        Measure(BattleBenchmark.WarmUpSide);
        foreach (var side in sides)
        {
            var loads = new List<double>();
            var wholes = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                var (load, whole) = Measure(side);
                loads.Add(load);
                wholes.Add(whole);
            }
            loads.Sort();
            wholes.Sort();
            Console.WriteLine($"scene build {side} v {side} (every kind): whole build best {wholes[0]:F0} ms, median {wholes[wholes.Count / 2]:F0} ms; of it the scene load best {loads[0]:F0} ms, median {loads[loads.Count / 2]:F0} ms ({rounds} rounds)");
        }
        return 0;
    }

    private static (double Load, double Whole) Measure(int side)
    {
        var clock = Stopwatch.StartNew();
        var load = 0.0;
        BattleBenchmark.Start(side, mixed: true, loaded: () => load = clock.Elapsed.TotalMilliseconds);
        return (load, clock.Elapsed.TotalMilliseconds);
    }
}
