using System.Diagnostics;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Units;
using Fusefield.Units.Projectiles;

namespace Fusefield.Benchmarks;

/// <summary>
/// Fifty player units against fifty enemies in one open field: the time of each simulated physics
/// step (one fixed step and its frame) and the managed bytes it allocates, once the fight is on.
/// </summary>
public static class BattleBenchmark
{
    public const float Step = 0.02f;

    private static readonly string[] EnemyKinds = ["melee", "archer", "magician"];

    /// <summary>The field: plain swordsmen on both sides, or every kind mixed (player kinds and enemy kinds in turn).</summary>
    public static LevelFile Level(int side, bool mixed = false)
    {
        var cells = new List<Vector2>();
        for (var i = 0; i < side; i++) cells.Add(new Vector2((i % 10 - 4.5f) * 2.4f, (i / 10 - 2f) * 2.4f));
        var enemies = new List<LevelFile.EnemyData>();
        for (var i = 0; i < side; i++)
            enemies.Add(new LevelFile.EnemyData { Wave = 0, Kind = mixed ? EnemyKinds[i % EnemyKinds.Length] : "melee", Lvl = 12, Position = new Vector3((i % 10 - 4.5f) * 2.4f, 0f, 22f + i / 10 * 2.4f) });
        enemies.Add(new LevelFile.EnemyData { Wave = 1, Kind = "melee", Lvl = 1, Position = new Vector3(0, 0, 70) });
        enemies.Add(new LevelFile.EnemyData { Wave = 2, Kind = "melee", Lvl = 1, Position = new Vector3(0, 0, 100) });
        return new LevelFile
        {
            Level = 99,
            Board = new LevelFile.BoardData
            {
                CellSize = 2.2f,
                Cells = cells,
                StartUnits = [.. Enumerable.Range(0, side).Select(i => new LevelFile.StartUnit { Kind = mixed ? i % 5 : 0, Lvl = 12 })],
                BattlePoints = [new Vector3(0, 0, 60), new Vector3(0, 0, 90)],
            },
            Camera = new LevelFile.CameraData { Position = new Vector3(0, 30, -26), Pitch = 50, Fov = 45, MinHorizontalFov = 60 },
            Ground = [new LevelFile.BoxData { Center = new Vector3(0, -0.5f, 40), Size = new Vector3(60, 1, 150) }],
            Enemies = enemies,
        };
    }

    /// <summary>A host with the battle just started and the armies closing in (or, asked, still on the board).</summary>
    public static (SimulationHost Host, BattleManager Battle) Start(int side = 50, bool mixed = false, bool startBattle = true, Action? loaded = null)
    {
        var level = Level(side, mixed);
        var host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            GameContent.RegisterLevel(engine, level);
        }, record: false);
        host.Load(LevelFile.SceneName(level.Level));
        loaded?.Invoke();
        var battle = host.Engine.Scene.FindAll<BattleManager>().Single();
        var board = host.Engine.Scene.FindAll<Fusefield.Board.CellField>().Single();
        while (!board.IsPlacementDone) host.Engine.Frame(Step);
        host.Engine.Frame(Step);
        if (startBattle) battle.OnBattle();
        return (host, battle);
    }

    public static int Run(int steps, int warmup, Action? measuring = null, bool mixed = false)
    {
        var (host, battle) = Start(mixed: mixed);
        var engine = host.Engine;
        for (var i = 0; i < warmup; i++) engine.Frame(Step);
        measuring?.Invoke();
        var times = new double[steps];
        var bytes = 0L;
        var gcBefore = GC.CollectionCount(0);
        var clock = new Stopwatch();
        var zeroSteps = 0;
        var arrows = new List<Arrow>();
        var flyingSteps = 0;
        var flyingBytes = 0L;
        var mostInFlight = 0;
        var arrowsBefore = 0;
        for (var i = 0; i < steps; i++)
        {
            // Counted before the clock runs: how many arrows this step carries through the air.
            var inFlight = 0;
            if (mixed && measuring is null)
            {
                arrows.Clear();
                arrows.AddRange(host.Engine.Scene.FindAll<Arrow>());
                foreach (var arrow in arrows) if (arrow.IsFlying) inFlight++;
                mostInFlight = Math.Max(mostInFlight, inFlight);
                arrowsBefore = arrows.Count + host.Engine.Scene.FindAll<MagicProjectile>().Count();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engine.Frame(Step);
            clock.Stop();
            var stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += stepBytes;
            if (stepBytes == 0) zeroSteps++;
            // A step that carried arrows through the air and launched nothing: what flight itself costs.
            if (inFlight > 0 && host.Engine.Scene.FindAll<Arrow>().Count() + host.Engine.Scene.FindAll<MagicProjectile>().Count() == arrowsBefore)
            {
                flyingSteps++;
                flyingBytes += stepBytes;
            }
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var living = battle.GetUnitsList.Count(u => !u.GetIsDeath);
        var enemies = battle.GetEnemys()!.Count(u => !u.GetIsDeath);
        Console.WriteLine($"battle 50 v 50{(mixed ? " (every kind)" : "")}: {steps} steps after {warmup} warm-up steps (still standing: {living} units, {enemies} enemies)");
        Console.WriteLine($"  step time ms: median {times[steps / 2]:F3}  mean {times.Average():F3}  p95 {times[(int)(steps * 0.95)]:F3}  max {times[^1]:F3}");
        Console.WriteLine($"  allocated: {bytes / (double)steps:F1} bytes per step ({bytes} in all), gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"  steps with no allocation: {zeroSteps} of {steps}");
        if (mixed && measuring is null)
            Console.WriteLine($"  arrows in flight: at most {mostInFlight} at once; {flyingSteps} steps carried arrows and launched none, allocating {(flyingSteps == 0 ? 0 : flyingBytes / (double)flyingSteps):F1} bytes per step on average");
        return 0;
    }
}
