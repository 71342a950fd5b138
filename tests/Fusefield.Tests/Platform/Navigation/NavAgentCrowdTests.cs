/*
 * Drives groups of agents over one flat 24 by 24 box and checks after every physics step that no
 * two bodies overlap by more than a small tolerance, and at the end that the walkers have stopped.
 * The theory feeds paired start and goal lists through NavFixture, which advances 0.02 s per step;
 * the fact adds Chase components that send their agents anew inside each step. Gaps are measured
 * flat, on x and z, and fixed goals are raised by Offset because an agent's origin stands that far
 * above its feet.
 */
using System.Numerics;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using static Fusefield.Tests.Platform.Navigation.NavFixture;

namespace Fusefield.Tests.Platform.Navigation;

public sealed class NavAgentCrowdTests
{
    // Centres may come this much inside the sum of the radii for a step while pushes settle.
    private const float Tolerance = 0.03f;

    /// <summary>
    /// Starts and goals are feet positions paired by index, so both arrays need the same length.
    /// The flag is true where each agent has its own goal and must reach it; where it is false all
    /// goals are one point, which is why closeness is later measured against goals[0] alone.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], bool> Crowds => new()
    {
        {
            "two sent to the same point",
            [new(-4, 0, -3), new(4, 0, -3)],
            [new(0, 0, 5), new(0, 0, 5)],
            false
        },
        {
            // Touching at the start, each once saw the other standing with the same goal and waited for it.
            "two side by side sent to one far point",
            [new(-0.5f, 0, -6), new(0.5f, 0, -6)],
            [new(0, 0, 6), new(0, 0, 6)],
            false
        },
        {
            "two walking head-on through each other's places",
            [new(-6, 0, 0), new(6, 0, 0)],
            [new(6, 0, 0), new(-6, 0, 0)],
            true
        },
        {
            "six converging on one point",
            [new(-6, 0, -6), new(0, 0, -7), new(6, 0, -6), new(-6, 0, 6), new(0, 0, 7), new(6, 0, 6)],
            [Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero],
            false
        },
        {
            "a row crossing a row",
            [new(-6, 0, -1.2f), new(-6, 0, 0), new(-6, 0, 1.2f), new(-1.2f, 0, -6), new(0, 0, -6), new(1.2f, 0, -6)],
            [new(6, 0, -1.2f), new(6, 0, 0), new(6, 0, 1.2f), new(-1.2f, 0, 6), new(0, 0, 6), new(1.2f, 0, 6)],
            true
        },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void AgentsNeverWalkThroughEachOtherAndAllComeToRest(string what, Vector3[] starts, Vector3[] goals, bool everyoneArrives)
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-12, -1, -12), new Vector3(12, 0, 12));
        var agents = starts.Select((s, i) => nav.Agent("agent" + i, s)).ToArray();
        for (var i = 0; i < agents.Length; i++)
            Assert.True(agents[i].SetDestination(goals[i] + new Vector3(0, Offset, 0)), what);

        // 500 steps are 10 s; the longest straight route here is about 12 units, 2 s at the
        // fixture's default speed of 6, so the rest is time for the pushing to settle.
        nav.Steps(500, () =>
        {
            for (var i = 0; i < agents.Length; i++)
            for (var j = i + 1; j < agents.Length; j++)
            {
                var gap = Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                // With the default radius of 0.5 the centres must stay at least 0.5 + 0.5 - 0.03 =
                // 0.97 apart.
                Assert.True(gap >= agents[i].Radius + agents[j].Radius - Tolerance, $"{what}: agents {i} and {j} overlap, {gap} apart");
            }
            foreach (var a in agents) Assert.True(nav.OverGround(FeetOf(a)), $"{what}: walked off at {FeetOf(a)}");
        });

        foreach (var a in agents) Assert.Equal(Vector3.Zero, a.Velocity);
        var arrived = agents.Where((a, i) => Flat(FeetOf(a), goals[i]) < 0.05f).Count();
        if (everyoneArrives) Assert.Equal(agents.Length, arrived);
        else
        {
            // Two agents within 0.05 of one point would be at most 0.1 apart, which the overlap
            // check forbids, so a shared goal can ask for one arrival only.
            Assert.True(arrived >= 1, $"{what}: nobody reached the point");
            // The others stand close round it, side by side rather than scattered.
            foreach (var a in agents) Assert.True(Flat(FeetOf(a), goals[0]) < 2.5f, $"{what}: {a.Object.Name} stopped at {FeetOf(a)}");
        }
    }

    /// <summary>Sends its agent every physics step to another agent's place, as a fighter chases its target.</summary>
    private sealed class Chase : Component
    {
        public NavAgent Agent { get; init; } = null!;
        public NavAgent Target { get; init; } = null!;
        public float Reach { get; init; }

        /// <summary>
        /// The distance runs between the two origins, so Reach includes both radii: 1.1 leaves 0.1
        /// between two bodies of radius 0.5.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            // In reach a fighter stands and strikes; otherwise it walks on at the target.
            if (Vector3.Distance(Agent.Transform.Position, Target.Transform.Position) <= Reach) Agent.ClearPath();
            else Agent.SetDestination(Target.Transform.Position);
        }
    }

    [Fact]
    public void TwoFightersChasingTheSameEnemyEndUpSideBySide()
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-12, -1, -12), new Vector3(12, 0, 12));
        // The enemy gets no destination, so only pushing can move it; the last assertion bounds
        // that drift.
        var enemy = nav.Agent("enemy", new Vector3(0, 0, 8));
        var a = nav.Agent("a", new Vector3(-0.2f, 0, -8));
        var b = nav.Agent("b", new Vector3(0.2f, 0, -9.5f));
        a.Object.AddComponent(new Chase { Agent = a, Target = enemy, Reach = 1.1f });
        b.Object.AddComponent(new Chase { Agent = b, Target = enemy, Reach = 1.1f });

        nav.Steps(400, () => Assert.True(Flat(a.Transform.Position, b.Transform.Position) >= 1f - Tolerance, "the two fighters overlap"));

        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
        Assert.True(Flat(a.Transform.Position, enemy.Transform.Position) <= 1.2f);
        // The bound for b is wider than for a, since b may stand further out: a's reach of 1.1
        // plus one body width of 1 makes 2.1.
        Assert.True(Flat(b.Transform.Position, enemy.Transform.Position) <= 2.2f);
        Assert.True(Flat(enemy.Transform.Position, new Vector3(0, 0, 8)) < 1f, "the enemy was shoved far off");
    }
}
