using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefield.Battle;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Units;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// The nearest-target search of every unit of a mixed battle in contact, ten times a step, against
/// the same battle frozen (no unit fights, walks or moves a bone) and against a pass over the whole
/// opponent list ten times a step. The difference to the frozen step, over ten times the units, is
/// one search.
/// </summary>
[MemoryDiagnoser]
public class NearestTargetBenchmarks
{
    private const int Rounds = 10;

    private SimulationHost _host = null!;
    private Searches _searches = null!;

    /// <summary>Units a side.</summary>
    [Params(200, 500)]
    public int Side { get; set; }

    /// <summary>In the physics step, where the search looks round each unit: every unit of both sides searches its opponents.</summary>
    private sealed class Searches : Component
    {
        public BattleManager Battle { get; init; } = null!;
        public int Mode { get; set; }
        public int Found { get; private set; }

        protected override void OnPhysicsStep()
        {
            if (Mode == 0) return;
            var units = Battle.GetUnitsList;
            var enemies = Battle.GetEnemys()!;
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < units.Count; i++) Count(Mode == 1 ? units[i].FindNearestUnit(enemies) : OnePass(units[i].Transform.Position, enemies));
                for (var i = 0; i < enemies.Count; i++) Count(Mode == 1 ? enemies[i].FindNearestUnit(units) : OnePass(enemies[i].Transform.Position, units));
            }
        }

        private void Count(UnitBase? found)
        {
            if (found is not null) Found++;
        }

        // The pass over the whole list that the search stands in for.
        private static UnitBase? OnePass(Vector3 here, IReadOnlyList<UnitBase> units)
        {
            UnitBase? choice = null;
            var best = float.PositiveInfinity;
            for (var i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit.GetIsDeath) continue;
                var distance = Vector3.Distance(here, unit.Transform.Position);
                if (distance > best) continue;
                best = distance;
                choice = unit;
            }
            return choice;
        }
    }

    [GlobalSetup]
    public void Build()
    {
        BattleManager battle;
        (_host, battle) = BattleBenchmark.Start(Side, mixed: true, damage: false);
        var engine = _host.Engine;
        for (var i = 0; i < 300; i++) engine.Frame(BattleBenchmark.Step);
        // Frozen where the fight has brought them: the units stop fighting, their agents stand, bones stay.
        foreach (var unit in engine.Scene.FindAll<UnitBase>()) unit.Enabled = false;
        foreach (var agent in engine.Scene.FindAll<NavAgent>()) agent.ClearPath();
        foreach (var animator in engine.Scene.FindAll<Animator>()) animator.Enabled = false;
        _searches = engine.Scene.CreateObject("searches").AddComponent(new Searches { Battle = battle });
        for (var i = 0; i < 100; i++) engine.Frame(BattleBenchmark.Step);
    }

    [Benchmark(Baseline = true)]
    public void FrozenStep()
    {
        _searches.Mode = 0;
        _host.Engine.Frame(BattleBenchmark.Step);
    }

    [Benchmark]
    public void EveryUnitSearches()
    {
        _searches.Mode = 1;
        _host.Engine.Frame(BattleBenchmark.Step);
    }

    [Benchmark]
    public void EveryUnitPassesOverItsOpponents()
    {
        _searches.Mode = 2;
        _host.Engine.Frame(BattleBenchmark.Step);
    }
}
