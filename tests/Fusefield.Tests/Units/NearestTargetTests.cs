using System.Numerics;
using CsCheck;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Tests.Platform.Navigation;
using Fusefield.Units;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Units;

/// <summary>
/// The target search looks round a unit through the agents' grid; it must choose the unit a pass
/// over the whole opponent list chooses: the nearest living one, of equal distances the later in
/// the list. Generated armies stand on a coarse lattice, so that distances tie and units share a
/// spot; some walk while the others search, some have no agent or have it off, some die.
/// </summary>
[Collection(GeneratedRuns.Name)]
public sealed class NearestTargetTests
{
    /// <summary>One unit of a generated army; <c>Agent</c> is 0 for none, 1 for a walking one, 2 for one switched off.</summary>
    public sealed record Soldier(Vector3 At, bool Enemy, int Agent, int DiesAt, bool ListedTwice, Vector3 Goal);

    private const int Steps = 25;

    private static readonly Gen<Soldier> Soldiers =
        Gen.Select(Gen.Int[-6, 6], Gen.Int[0, 1], Gen.Int[-6, 6], Gen.Bool, Gen.Int[0, 5], Gen.Int[-40, Steps], Gen.Int[0, 9], Gen.Int[0, 12],
            (x, y, z, enemy, agent, dies, twice, goal) => new Soldier(
                new Vector3(x, y * 0.5f, z), enemy, agent switch { 0 => 0, 1 => 2, _ => 1 }, dies, twice == 0, new Vector3(goal % 6, 0, goal / 2 - 3)));

    private sealed class Fighter(bool enemy) : UnitBase
    {
        public override bool IsEnemy => enemy;
        public override string TraceKind => "fighter";
        protected override Fusefield.Units.Stats.UnitData LoadRecord(int lvl) => throw new NotSupportedException();
        public override void LoadPropertys() { }
        protected override void ApplyLevelLook(int lvl) { }
    }

    private sealed class Army
    {
        public readonly List<UnitBase> All = new();
        public readonly List<UnitBase> Players = new();
        public readonly List<UnitBase> Enemies = new();
        public readonly List<string> Wrong = new();

        /// <summary>Bytes the searches allocated once the first steps had sized their buffers.</summary>
        public long Allocated;
        public bool Counting;

        public IReadOnlyList<UnitBase> Opponents(UnitBase unit) => unit.IsEnemy ? Players : Enemies;

        /// <summary>Every unit's search against a pass over the list, for its opponents and for everybody.</summary>
        public void Check(string when)
        {
            foreach (var unit in All)
            {
                Compare(when, unit, Opponents(unit));
                Compare(when, unit, All);
            }
        }

        private void Compare(string when, UnitBase unit, IReadOnlyList<UnitBase> list)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var found = unit.FindNearestUnit(list);
            if (Counting) Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var expected = OnePass(unit.Transform.Position, list);
            if (found != expected) Wrong.Add($"{when}: {unit.Object.Name} found {found?.Object.Name ?? "nobody"}, a pass over the list {expected?.Object.Name ?? "nobody"}");
        }

        private static UnitBase? OnePass(Vector3 here, IReadOnlyList<UnitBase> units)
        {
            UnitBase? choice = null;
            var best = float.PositiveInfinity;
            foreach (var unit in units)
            {
                if (unit.GetIsDeath) continue;
                var distance = Vector3.Distance(here, unit.Transform.Position);
                if (distance > best) continue;
                best = distance;
                choice = unit;
            }
            return choice;
        }
    }

    /// <summary>Searches in the physics step; the first one steps before every agent, the last after them all.</summary>
    private sealed class Probe(Army army, string name) : Component
    {
        public int Step;

        protected internal override void OnPhysicsStep()
        {
            if (!Engine.Navigation.InAgentStep) army.Wrong.Add($"{name}: not searching through the grid");
            army.Counting = Step >= 3;
            army.Check($"step {Step++}, {name}");
            army.Counting = false;
        }
    }

    /// <summary>Kills units on cue in the middle of the loop, as a death does: flagged dead, the agent off.</summary>
    private sealed class Reaper(Army army, Soldier[] soldiers) : Component
    {
        private int _step;

        protected internal override void OnPhysicsStep()
        {
            for (var i = 0; i < soldiers.Length; i++)
            {
                if (soldiers[i].DiesAt != _step) continue;
                var unit = army.All[i];
                unit._isDeath = true;
                if (unit.GetAgent is { } agent) agent.Enabled = false;
            }
            _step++;
        }
    }

    // The army in a scene with a probe before every unit, one after them all and a reaper in the middle.
    private static (NavFixture Nav, Army Army, Probe First) Deploy(Soldier[] soldiers)
    {
        var nav = new NavFixture();
        // The rings at any army size: below a couple of dozen the game scans, which is the pass itself.
        NearestUnitSearch.For(nav.World).ScanBelow = 0;
        // Walkable only where x ≥ 0: the units standing off it never move, so their distances keep tying.
        nav.Ground("field", new Vector3(0, -1, -8), new Vector3(8, 0, 8));
        var army = new Army();
        var first = nav.Engine.Scene.CreateObject("first probe").AddComponent(new Probe(army, "first probe"));
        for (var i = 0; i < soldiers.Length; i++)
        {
            var s = soldiers[i];
            if (i == soldiers.Length / 2) nav.Engine.Scene.CreateObject("reaper").AddComponent(new Reaper(army, soldiers));
            var obj = nav.Engine.Scene.CreateObject("unit" + i);
            obj.Transform.Position = s.At;
            NavAgent? agent = s.Agent == 0 ? null : obj.AddComponent(new NavAgent { Radius = 0.4f, Speed = 3f });
            var unit = obj.AddComponent(new Fighter(s.Enemy));
            army.All.Add(unit);
            var side = s.Enemy ? army.Enemies : army.Players;
            side.Add(unit);
            if (s.ListedTwice) side.Insert(side.Count / 2, unit);
            if (agent is null) continue;
            if (s.Agent == 2) agent.Enabled = false;
            else if (s.At.X >= 0) agent.SetDestination(s.Goal);
        }
        nav.Engine.Scene.CreateObject("last probe").AddComponent(new Probe(army, "last probe"));
        return (nav, army, first);
    }

    [Fact]
    public void TheSearchChoosesWhatAPassOverTheWholeListChooses()
    {
        Soldiers.Array[1, 50].Sample(soldiers =>
        {
            var (nav, army, first) = Deploy(soldiers);
            for (var step = 0; step < Steps; step++)
            {
                nav.Steps(1);
                // Between frames the search is the pass itself.
                army.Check($"after step {step}");
            }
            Assert.True(first.Step == Steps, "the probes did not step");
            Assert.Empty(army.Wrong);
        }, iter: 100);
    }

    [Fact]
    public void ASearchInThePhysicsStepAllocatesNothingOnceItsBuffersHaveGrown()
    {
        // Sixty units of both sides, some without an agent, some listed twice, some dying on the way.
        var soldiers = Enumerable.Range(0, 60).Select(i => new Soldier(
            new Vector3(i % 10 - 5, i % 3 == 0 ? 0.5f : 0f, i / 10 - 3), i % 2 == 0, i % 7 == 0 ? 0 : 1, i % 11 == 0 ? 10 : -1, i % 13 == 0, new Vector3(i % 6, 0, i % 5 - 2))).ToArray();
        var (nav, army, _) = Deploy(soldiers);
        nav.Steps(Steps);
        Assert.Empty(army.Wrong);
        Assert.Equal(0, army.Allocated);
    }
}
