using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;

namespace Fusefield.Benchmarks;

/// <summary>
/// The managed bytes of each frame, frames sorted by what happened in them (a launch, a death, a
/// merge, a stat load, a wave's start and end, a hint; none: a steady frame). Every real level is
/// played twice with the trace off, as the desktop runs without --trace: the first play grows the
/// runtime's own stores to the level's needs, the second is the one that counts. Then a mixed battle
/// of N v N, every kind on both sides, measured after its first 200 steps.
/// </summary>
public static class StepAllocationBenchmark
{
    public static int Run(int[] sides)
    {
        foreach (var scene in new[] { "level_01", "level_02", "level_03" })
        {
            var host = new SimulationHost(GameContent.Install, seed: 3, record: false);
            host.Load(scene);
            host.Frames(1);
            var tally = new Tally(host);
            var player = new QuietPlayer(host, tally.Frame);
            player.Play(merge: true);
            var first = tally.Steady();
            player.Restart();
            tally.Clear();
            var outcome = player.Play(merge: true);
            Console.WriteLine($"{scene}, played twice ({outcome}); the first play's steady frames allocated {first.Bytes} bytes in {first.Allocating} of {first.Frames}. The second play:");
            tally.Print();
        }
        FirstStatLoad();
        foreach (var side in sides)
        {
            var (host, _) = BattleBenchmark.Start(side, mixed: true);
            for (var i = 0; i < 200; i++) host.Engine.Frame(BattleBenchmark.Step);
            var tally = new Tally(host);
            for (var i = 0; i < 1000; i++) tally.Frame(() => host.Engine.Frame(BattleBenchmark.Step));
            Console.WriteLine($"battle {side} v {side} (every kind), 1000 physics steps (one step a frame) after 200:");
            tally.Print();
        }
        return 0;
    }

    // A stat asset read and parsed the first time it is asked for; later asks are answered from memory.
    private static void FirstStatLoad()
    {
        var host = new SimulationHost(GameContent.Install, record: false);
        var path = Fusefield.Units.Stats.UnitStats.FormatPath(Fusefield.Units.Stats.UnitStatPaths.MeleeUnit, 3);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Resources.LoadData<Fusefield.Units.Melee.MeleeUnitData>(path);
        var first = GC.GetAllocatedBytesForCurrentThread() - bytes;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Resources.LoadData<Fusefield.Units.Melee.MeleeUnitData>(path);
        var again = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"stat asset {path}: the first load allocates {first} bytes, a later one {again}");
    }

    private sealed class Tally(SimulationHost host)
    {
        private readonly FrameEvents _events = new(host);
        private readonly SortedDictionary<string, (int Frames, long Bytes, int Allocating)> _byKind = new(StringComparer.Ordinal);

        public void Frame(Action run)
        {
            _events.Before();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            run();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var happened = _events.After();
            var battle = host.Engine.Scene.FindAll<BattleManager>().Single();
            var kind = happened == FrameEvent.None ? "steady" : (battle.GetIsBattle ? "in battle: " : "on the board: ") + happened;
            if (battle.GetIsGameEnd) kind = "after the end: " + kind;
            var (f, b, a) = _byKind.GetValueOrDefault(kind);
            _byKind[kind] = (f + 1, b + bytes, a + (bytes > 0 ? 1 : 0));
        }

        public (int Frames, long Bytes, int Allocating) Steady() => _byKind.GetValueOrDefault("steady");

        public void Clear() => _byKind.Clear();

        public void Print()
        {
            foreach (var (kind, (frames, bytes, allocating)) in _byKind.OrderBy(p => p.Key == "steady" ? 0 : 1).ThenBy(p => p.Key, StringComparer.Ordinal))
                Console.WriteLine($"  {kind,-36} {frames,6} frames, {allocating,5} allocating, {bytes / (double)frames,10:F1} bytes per frame");
        }
    }
}
