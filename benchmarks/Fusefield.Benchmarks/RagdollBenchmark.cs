/*
 * Times physics frames before and after a group of units is killed, and reports what their falling
 * ragdolls add. Run builds a fresh scene for each round, since a killed group cannot serve again,
 * and passes it twice through Measure: once idle, once after the damage. The samples of the
 * counted rounds gather in shared lists, which are sorted before the percentiles are read from
 * them.
 */
using System.Diagnostics;
using Fusefield.Platform.Physics.Ragdoll;
using Fusefield.Units;
using Fusefield.Units.Ragdoll;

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
        var moving = new List<double>();
        var bytes = 0L;
        var restedInTime = 0;
        // Counting starts at 1 - 5 = -4, so rounds -4 to 0 warm up and rounds 1 to the requested
        // number are counted.
        for (var round = 1 - WarmUpRounds; round <= rounds; round++)
        {
            var (host, battle) = BattleBenchmark.Start(Bodies, mixed: true, startBattle: false);
            var engine = host.Engine;
            var units = engine.Scene.FindAll<PlayerUnit>().Take(Bodies).ToList();
            var killers = battle.EnemiesOf(0)!;
            var rigs = units.Select(u => u.Object.GetComponent<UnitRagdoll>()!.Bodies[0].Ragdoll).ToArray();
            Measure(engine, round > 0 ? idle : null, null, rigs);
            // The index wraps, so fewer killers than units will do: with 4 killers, the unit at
            // index 5 is hit by killer 1.
            for (var i = 0; i < units.Count; i++) units[i].SetDamage(1e6f, killers[i % killers.Count].Transform);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Measure(engine, round > 0 ? falling : null, round > 0 ? moving : null, rigs);
            if (round <= 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (rigs.All(r => r.IsResting)) restedInTime++;
        }
        idle.Sort();
        falling.Sort();
        moving.Sort();
        // Needs an ascending, non-empty list, as it reads by position: of 1000 samples the median
        // is index 500, p95 index 950 and the maximum the last.
        static string Line(List<double> t) => $"median {t[t.Count / 2]:F3}  mean {t.Average():F3}  p95 {t[(int)(t.Count * 0.95)]:F3}  max {t[^1]:F3}";
        Console.WriteLine($"ragdolls: {Bodies} units of every kind killed at once, {rounds} rounds of {Steps} steps after {WarmUpRounds} warm-up rounds");
        Console.WriteLine($"  step time ms, the {Steps} steps after the kill:      {Line(falling)}");
        Console.WriteLine($"  step time ms, those with a body still moving: {Line(moving)} ({moving.Count / (double)rounds:F0} steps a round)");
        Console.WriteLine($"  step time ms, the {Steps} steps just before:         {Line(idle)}");
        Console.WriteLine($"  the fall adds {falling.Average() - idle.Average():F3} ms per step on average, {moving.Average() - idle.Average():F3} ms while a body moves; allocated after the kill: {bytes / (double)(rounds * Steps):F1} bytes per step");
        Console.WriteLine($"  rounds in which all {Bodies} lay at rest within {Steps * BattleBenchmark.Step:F1} s: {restedInTime} of {rounds}");
        return 0;
    }

    /// <summary>
    /// Whether a body moves is read before the frame runs, so a step in which the last body comes
    /// to rest still counts as moving. A null list drops its samples, yet the frames run all the
    /// same.
    /// </summary>
    private static void Measure(Fusefield.Platform.Engine engine, List<double>? times, List<double>? whileMoving, BoneRagdoll[] rigs)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < Steps; i++)
        {
            var anyMoving = false;
            foreach (var rig in rigs) anyMoving |= rig.IsSimulating && !rig.IsResting;
            clock.Restart();
            engine.Frame(BattleBenchmark.Step);
            clock.Stop();
            times?.Add(clock.Elapsed.TotalMilliseconds);
            if (anyMoving) whileMoving?.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}
