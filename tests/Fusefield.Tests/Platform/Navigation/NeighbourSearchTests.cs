using System.Numerics;
using CsCheck;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using static Fusefield.Tests.Platform.Navigation.NavFixture;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Navigation;

/// <summary>
/// Agents find the neighbours they steer round and push through a grid of their feet; looking at
/// every agent instead must walk every agent to the same place, to the last bit.
/// </summary>
[Collection(GeneratedRuns.Name)]
public sealed class NeighbourSearchTests
{
    /// <summary>
    /// One agent of a generated crowd: where it starts, how wide and fast it is, where it goes (a
    /// point, another agent it chases, or nowhere), and the step at which it is switched off for
    /// a while or grows wider.
    /// </summary>
    public sealed record Walker(Vector3 Start, float Radius, float Speed, int Goal, Vector3 Point, int OffAt, int WidensAt);

    private const int Steps = 120;

    // Starts and goals on a half-unit lattice, so that agents stand on one spot and meet exactly.
    private static readonly Gen<Walker> Walkers =
        Gen.Select(Gen.Int[-16, 16], Gen.Int[-16, 16], Gen.Int[0, 2], Gen.Int[1, 3], Gen.Int[-3, 40], Gen.Int[-20, 20], Gen.Int[-16, 16], Gen.Int[-200, 100],
            (x, z, r, s, goal, px, pz, when) => new Walker(
                new Vector3(x * 0.5f, 0, z * 0.5f), 0.3f + r * 0.25f, s * 2f, goal, new Vector3(px * 0.5f, 0, pz * 0.5f), when % 2 == 0 ? when : -1, when % 3 == 0 ? -when : -1));

    /// <summary>Each physics step: chasers are sent to their quarry, and agents go off, come back and widen on cue.</summary>
    private sealed class Director : Component
    {
        public Walker[] Walkers { get; init; } = [];
        public NavAgent[] Agents { get; init; } = [];
        public int Step { get; private set; }

        protected internal override void OnPhysicsStep()
        {
            for (var i = 0; i < Agents.Length; i++)
            {
                var w = Walkers[i];
                if (w.OffAt == Step) Agents[i].Enabled = false;
                if (w.OffAt + 15 == Step) Agents[i].Enabled = true;
                if (w.WidensAt == Step) Agents[i].Radius += 0.4f;
                // A goal of 0 to 39 chases that agent (when there is one), sent anew every step.
                if (w.Goal >= 0 && w.Goal < Agents.Length && w.Goal != i && Agents[i].Enabled)
                    Agents[i].SetDestination(Agents[w.Goal].Transform.Position);
            }
            Step++;
        }
    }

    private static NavAgent[] Crowd(NavFixture nav, Walker[] walkers)
    {
        nav.Ground("field", new Vector3(-12, -1, -12), new Vector3(12, 0, 12));
        nav.Ground("ledge", new Vector3(12, -1, -4), new Vector3(16, 0.3f, 4));
        var agents = new NavAgent[walkers.Length];
        // The director steps in the middle of the crowd's loop, so some agents move before it and some after.
        for (var i = 0; i < walkers.Length; i++)
        {
            if (i == walkers.Length / 2) nav.Engine.Scene.CreateObject("director").AddComponent(new Director { Walkers = walkers, Agents = agents });
            agents[i] = nav.Agent("agent" + i, walkers[i].Start, walkers[i].Speed, walkers[i].Radius);
            if (walkers[i].Goal is -1 or >= 40) agents[i].SetDestination(walkers[i].Point + new Vector3(0, Offset, 0));
        }
        return agents;
    }

    [Fact]
    public void TheGridFindsTheNeighboursAScanOfEveryAgentFindsInTheSameOrder()
    {
        Walkers.Array[2, 60].Sample(walkers =>
        {
            var scanned = new NavFixture();
            scanned.World.UsesGrid = false;
            // The grid at any crowd size, and as the game has it: every agent below a few dozen.
            var gridded = new NavFixture();
            gridded.World.ScanBelow = 0;
            var usual = new NavFixture();
            var a = Crowd(scanned, walkers);
            var others = new[] { (Name: "gridded", Agents: Crowd(gridded, walkers)), (Name: "usual", Agents: Crowd(usual, walkers)) };
            for (var step = 0; step < Steps; step++)
            {
                scanned.Steps(1);
                gridded.Steps(1);
                usual.Steps(1);
                foreach (var (name, b) in others)
                    for (var i = 0; i < a.Length; i++)
                    {
                        if (a[i].Transform.Position != b[i].Transform.Position || a[i].Velocity != b[i].Velocity)
                            throw new Exception($"step {step}: {name} agent {i} at {b[i].Transform.Position:R}, scanned {a[i].Transform.Position:R}");
                    }
            }
        }, iter: 60);
    }
}
