using System.Diagnostics;
using Fusefield.Units;

namespace Fusefield.Benchmarks;

/// <summary>
/// Ten units of every kind killed at once on an idle board: the time of each physics step (one fixed
/// step and its frame) while their ragdolls fall, against the same steps of the same scene just
/// before the kill, and the bytes those steps allocate.
/// </summary>
public static class RagdollBenchmark
{
    public const int Bodies = 10;

    /// <summary>Steps measured on each side of the kill: two seconds, the whole fall.</summary>
    public const int Steps = 100;

    public const int WarmUpRounds = 5;

    public static int Run(int rounds)
    {
        var idle = new List<double>();
        var falling = new List<double>();
        var bytes = 0L;
        var restedInTime = 0;
        for (var round = 1 - WarmUpRounds; round <= rounds; round++)
        {
            var (host, battle) = BattleBenchmark.Start(Bodies, mixed: true, startBattle: false);
            var engine = host.Engine;
            var units = engine.Scene.FindAll<PlayerUnit>().Take(Bodies).ToList();
            var killers = battle.EnemiesOf(0)!;
            Measure(engine, round > 0 ? idle : null);
            for (var i = 0; i < units.Count; i++) units[i].SetDamage(1e6f, killers[i % killers.Count].Transform);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Measure(engine, round > 0 ? falling : null);
            if (round <= 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (units.All(u => u.Object.GetComponent<Fusefield.Units.Ragdoll.UnitRagdoll>()?.Bodies[0].Ragdoll.IsResting == true)) restedInTime++;
        }
        idle.Sort();
        falling.Sort();
        static string Line(List<double> t) => $"median {t[t.Count / 2]:F3}  mean {t.Average():F3}  p95 {t[(int)(t.Count * 0.95)]:F3}  max {t[^1]:F3}";
        Console.WriteLine($"ragdolls: {Bodies} units of every kind killed at once, {rounds} rounds of {Steps} steps after {WarmUpRounds} warm-up rounds");
        Console.WriteLine($"  step time ms while they fall: {Line(falling)}");
        Console.WriteLine($"  step time ms just before:     {Line(idle)}");
        Console.WriteLine($"  the fall adds {falling.Average() - idle.Average():F3} ms per step on average; allocated while falling: {bytes / (double)(rounds * Steps):F1} bytes per step");
        Console.WriteLine($"  rounds in which all {Bodies} lay at rest within {Steps * BattleBenchmark.Step:F1} s: {restedInTime} of {rounds}");
        return 0;
    }

    private static void Measure(Fusefield.Platform.Engine engine, List<double>? times)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < Steps; i++)
        {
            clock.Restart();
            engine.Frame(BattleBenchmark.Step);
            clock.Stop();
            times?.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}
