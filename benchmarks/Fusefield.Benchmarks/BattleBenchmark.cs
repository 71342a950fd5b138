using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Units;
using Fusefield.Tests.Support;
using Fusefield.Units.Projectiles;

namespace Fusefield.Benchmarks;

/// <summary>
/// Player units against as many enemies in one open field (fifty a side unless asked): the time of
/// each simulated physics step (one fixed step and its frame) and the managed bytes it allocates, once
/// the fight is on. With damage off the armies stay whole, so every measured step is one of a full
/// battle in contact.
/// </summary>
public static class BattleBenchmark
{
    public const float Step = 0.02f;

    /// <summary>The army size of the build made before a measured one, so the JIT's first tiers are not counted.</summary>
    public const int WarmUpSide = 10;
    public const int DefaultSide = 50;
    public const float Spacing = 2.4f;

    /// <summary>The army sizes of the step curve.</summary>
    public static readonly int[] CurveSides = [50, 100, 200, 300, 400, 500];

    private static readonly string[] EnemyKinds = ["melee", "archer", "magician"];

    /// <summary>
    /// The field: plain swordsmen on both sides, or every kind mixed (player kinds and enemy kinds in
    /// turn). Up to fifty a side the armies stand ten abreast; bigger ones in a block about twice as
    /// wide as deep, the field growing with them.
    /// </summary>
    public static LevelFile Level(int side, bool mixed = false)
    {
        var columns = Math.Max(10, (int)MathF.Ceiling(MathF.Sqrt(2f * side)));
        var rows = Math.Max(5, (side + columns - 1) / columns);
        var middle = (columns - 1) / 2f;
        var front = (rows - 3) * Spacing + 17.2f;
        var back = front + rows * Spacing;
        var cells = new List<Vector2>();
        for (var i = 0; i < side; i++) cells.Add(new Vector2((i % columns - middle) * Spacing, (i / columns - 2f) * Spacing));
        var enemies = new List<LevelFile.EnemyData>();
        for (var i = 0; i < side; i++)
            enemies.Add(new LevelFile.EnemyData { Wave = 0, Kind = mixed ? EnemyKinds[i % EnemyKinds.Length] : "melee", Lvl = 12, Position = new Vector3((i % columns - middle) * Spacing, 0f, front + i / columns * Spacing) });
        enemies.Add(new LevelFile.EnemyData { Wave = 1, Kind = "melee", Lvl = 1, Position = new Vector3(0, 0, back + 36f) });
        enemies.Add(new LevelFile.EnemyData { Wave = 2, Kind = "melee", Lvl = 1, Position = new Vector3(0, 0, back + 66f) });
        var groundStart = -35f;
        var groundEnd = back + 81f;
        return new LevelFile
        {
            Level = 99,
            Board = new LevelFile.BoardData
            {
                CellSize = 2.2f,
                Cells = cells,
                StartUnits = [.. Enumerable.Range(0, side).Select(i => new LevelFile.StartUnit { Kind = mixed ? i % 5 : 0, Lvl = 12 })],
                BattlePoints = [new Vector3(0, 0, back + 26f), new Vector3(0, 0, back + 56f)],
            },
            Camera = new LevelFile.CameraData { Position = new Vector3(0, 30, -26), Pitch = 50, Fov = 45, MinHorizontalFov = 60 },
            Ground = [new LevelFile.BoxData { Center = new Vector3(0, -0.5f, (groundStart + groundEnd) / 2f), Size = new Vector3(columns * Spacing + 36f, 1, groundEnd - groundStart) }],
            Enemies = enemies,
        };
    }

    /// <summary>A host with the battle just started and the armies closing in (or, asked, still on the board).</summary>
    public static (SimulationHost Host, BattleManager Battle) Start(int side = DefaultSide, bool mixed = false, bool startBattle = true, bool damage = true, Action? loaded = null)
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
        if (!damage) SwitchDamageOff(host);
        if (startBattle) battle.OnBattle();
        return (host, battle);
    }

    private static readonly FieldInfo DamageField = typeof(UnitBase).GetField("_damage", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(UnitBase), "_damage");

    /// <summary>
    /// Every unit of the scene, active or not, hits with no damage: blows, arrows and strikes still
    /// land, play and report, but nobody loses hit points, a level or their life. Only a benchmark
    /// does this, on the built units; stats are read once, at a unit's start, and again only after a
    /// level lost, which no hit can now cause.
    /// </summary>
    public static void SwitchDamageOff(SimulationHost host)
    {
        foreach (var unit in host.Engine.Scene.FindAll<UnitBase>()) DamageField.SetValue(unit, 0f);
    }

    /// <summary>
    /// Takes away the arrows stuck in living units, and lets a frame pass for the removal to take
    /// effect: with damage off nobody dies, and the arrows would pile up in their targets and slowly
    /// grow every step.
    /// </summary>
    public static void TakeAwayLandedArrows(SimulationHost host)
    {
        foreach (var arrow in host.Engine.Scene.FindAll<Arrow>().ToList())
            if (arrow.IsLanded) host.Engine.Scene.Remove(arrow.Object);
        host.Engine.Frame(Step);
    }

    public static int Run(int steps, int warmup, Action? measuring = null, bool mixed = false, int side = DefaultSide, bool damage = true)
    {
        // A small build first, as scene-build does: the first build of a process runs the game's code
        // through the JIT's first tiers and took 2.0-2.2 s at 200 v 200 against 0.75-0.85 s after it.
        var warming = Stopwatch.StartNew();
        Start(WarmUpSide, mixed, damage: damage);
        warming.Stop();
        var building = Stopwatch.StartNew();
        var (host, battle) = Start(side, mixed, damage: damage);
        building.Stop();
        var engine = host.Engine;
        for (var i = 0; i < warmup; i++) engine.Frame(Step);
        if (!damage) TakeAwayLandedArrows(host);
        measuring?.Invoke();
        var times = new double[steps];
        var bytes = 0L;
        var gcBefore = GC.CollectionCount(0);
        var clock = new Stopwatch();
        var zeroSteps = 0;
        // Nothing but the steps between the clock's readings: looking through the scene between them
        // would fill the caches and the heap with the benchmark's own work.
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engine.Frame(Step);
            clock.Stop();
            var stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += stepBytes;
            if (stepBytes == 0) zeroSteps++;
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var living = battle.GetUnitsList.Count(u => !u.GetIsDeath);
        var enemies = battle.GetEnemys()!.Count(u => !u.GetIsDeath);
        Console.WriteLine($"battle {side} v {side}{(mixed ? " (every kind)" : "")}{(damage ? "" : " with damage off")}: {steps} steps after {warmup} warm-up steps (still standing: {living} units, {enemies} enemies; scene built in {building.Elapsed.TotalSeconds:F2} s, after a {WarmUpSide} v {WarmUpSide} build of {warming.Elapsed.TotalSeconds:F2} s that warmed the JIT)");
        Console.WriteLine($"  step time ms: median {times[steps / 2]:F3}  mean {times.Average():F3}  p95 {times[(int)(steps * 0.95)]:F3}  max {times[^1]:F3}");
        Console.WriteLine($"  allocated: {bytes / (double)steps:F1} bytes per step ({bytes} in all), gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"  steps with no allocation: {zeroSteps} of {steps}");
        Console.WriteLine($"  where the units stand, as one number: {Where(battle):X16}");
        if (mixed && measuring is null) SortSteps(steps, warmup, side, damage);
        return 0;
    }

    // The same battle always plays the same: this number changes only when a unit ends somewhere else.
    private static long Where(BattleManager battle)
    {
        var where = 0L;
        foreach (var unit in battle.GetUnitsList.Concat(battle.GetEnemys()!))
            where = unchecked(where * 31 + BitConverter.SingleToInt32Bits(unit.Transform.Position.X) * 7 + BitConverter.SingleToInt32Bits(unit.Transform.Position.Z));
        return where;
    }

    /// <summary>
    /// The same mixed battle played again, each step sorted as the steady-frame tests sort frames: a
    /// step with arrows in flight in which nothing happened (no clone, start, removal or death), and a
    /// launch (a clone, or a start: a strike strikes, and traces its launch, in the step after it was
    /// made) with nothing else. The battle plays as the timed one did; only its steps are looked at.
    /// </summary>
    private static void SortSteps(int steps, int warmup, int side, bool damage)
    {
        var (host, battle) = Start(side, mixed: true, damage: damage);
        var engine = host.Engine;
        for (var i = 0; i < warmup; i++) engine.Frame(Step);
        if (!damage) TakeAwayLandedArrows(host);
        var events = new FrameEvents(host);
        var arrows = new List<Arrow>();
        int mostInFlight = 0, flyingSteps = 0, flyingAllocating = 0, launchSteps = 0;
        long flyingBytes = 0, launchBytes = 0;
        for (var i = 0; i < steps; i++)
        {
            arrows.Clear();
            arrows.AddRange(host.Engine.Scene.FindAll<Arrow>());
            var inFlight = 0;
            foreach (var arrow in arrows) if (arrow.IsFlying) inFlight++;
            mostInFlight = Math.Max(mostInFlight, inFlight);
            events.Before();
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(Step);
            var stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var happened = events.After();
            if (happened == FrameEvent.None && inFlight > 0)
            {
                flyingSteps++;
                flyingBytes += stepBytes;
                if (stepBytes > 0) flyingAllocating++;
            }
            else if (happened != FrameEvent.None && (happened & ~(FrameEvent.Clone | FrameEvent.Start)) == 0)
            {
                launchSteps++;
                launchBytes += stepBytes;
            }
        }
        Console.WriteLine($"  played again, sorted (where the units stand: {Where(battle):X16}):");
        Console.WriteLine($"  arrows in flight: at most {mostInFlight} at once; {flyingSteps} steps carried arrows and nothing happened in them, allocating {(flyingSteps == 0 ? 0 : flyingBytes / (double)flyingSteps):F1} bytes per step on average ({flyingAllocating} of them allocating)");
        Console.WriteLine($"  launches: {launchSteps} steps cloned or started projectiles and did nothing else, allocating {(launchSteps == 0 ? 0 : launchBytes / (double)launchSteps):F1} bytes per step on average");
    }

    /// <summary>
    /// The step curve: a mixed battle with damage off at every size of <see cref="CurveSides"/>, each
    /// measured over the same steps once the armies are in contact (and the arrows stuck so far
    /// taken away), and the slope between neighbouring
    /// sizes on a log scale (1 for a step that grows linearly, 2 for one that grows with the square).
    /// </summary>
    public static int Curve(int steps, int warmup)
    {
        Console.WriteLine($"step curve: mixed battles with damage off, {steps} steps after {warmup} warm-up steps each");
        Console.WriteLine("  side   build s   median ms   mean ms   p95 ms   bytes/step   slope");
        var previous = (Side: 0, Median: 0.0);
        // One long uncounted battle first, so the runtime's later compiler tiers are in place for the first size.
        var (first, _) = Start(CurveSides[0], mixed: true, damage: false);
        for (var i = 0; i < 2000; i++) first.Engine.Frame(Step);
        foreach (var side in CurveSides)
        {
            var building = Stopwatch.StartNew();
            var (host, _) = Start(side, mixed: true, damage: false);
            building.Stop();
            var engine = host.Engine;
            for (var i = 0; i < warmup; i++) engine.Frame(Step);
            TakeAwayLandedArrows(host);
            var times = new double[steps];
            var clock = new Stopwatch();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                clock.Restart();
                engine.Frame(Step);
                clock.Stop();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)steps;
            Array.Sort(times);
            var median = times[steps / 2];
            var slope = previous.Side == 0 ? "" : (Math.Log(median / previous.Median) / Math.Log(side / (double)previous.Side)).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
            Console.WriteLine($"  {side,4}   {building.Elapsed.TotalSeconds,7:F2}   {median,9:F3}   {times.Average(),7:F3}   {times[(int)(steps * 0.95)],6:F3}   {bytes,10:F1}   {slope,5}");
            previous = (side, median);
        }
        return 0;
    }

    /// <summary>
    /// Steps a mixed battle with damage off for a while of wall time and nothing else, so that a
    /// profiler attached to the printed process id sees only the game's steps. The arrows stuck in
    /// living units are taken away once the armies are in contact; from then on they pile up again.
    /// </summary>
    public static int Profile(double seconds, int side)
    {
        var (host, _) = Start(side, mixed: true, damage: false);
        for (var i = 0; i < 300; i++) host.Engine.Frame(Step);
        // Arrows stuck in living units pile up from here on: a profile is best taken in the first seconds.
        TakeAwayLandedArrows(host);
        Console.WriteLine($"battle {side} v {side} (every kind) with damage off, stepping for {seconds:F0} s in process {Environment.ProcessId}");
        var clock = Stopwatch.StartNew();
        var count = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Engine.Frame(Step);
            count++;
        }
        Console.WriteLine($"  {count} steps, {clock.Elapsed.TotalMilliseconds / count:F3} ms per step on average");
        return 0;
    }
}
