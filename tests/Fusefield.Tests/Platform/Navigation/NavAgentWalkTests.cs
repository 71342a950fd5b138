/*
 * Walks single agents over small sets of boxes and checks where they go, how fast, and when they
 * stop or refuse. Each test builds its own NavFixture, lays the ground, places an agent by its
 * feet, sends it with SetDestination and then advances physics steps of 0.02 s, so 50 steps are
 * one second. Fixed destinations on the ground are given at origin height, the feet point plus
 * Offset, and results are mostly read back through FeetOf and Flat. Slider and Follow act inside
 * the step, for the test with a moving platform.
 */
using System.Numerics;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using static Fusefield.Tests.Platform.Navigation.NavFixture;

namespace Fusefield.Tests.Platform.Navigation;

public sealed class NavAgentWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void OnFlatGroundTheAgentWalksToThePointFacingItsWayAndStopsWithinReach(float stopping)
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-10, -1, -10), new Vector3(10, 0.5f, 10));
        var agent = nav.Agent("agent", new Vector3(-6, 0.5f, -6));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(5, 0.5f, 7) + new Vector3(0, Offset, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The goal lies 11 along x and 13 along z from the start, about 17 units. The 100 steps
        // below cover at most 12 at speed 6, so the agent is still walking when they end, even
        // with a stopping distance of 1.5.
        var heading = Vector3.Normalize(new Vector3(11, 0, 13));
        var facedTheWay = false;
        var topSpeed = 0f;
        nav.Steps(100, () =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            // A dot product above 0.99 means within about 8 degrees of the heading; one such step
            // is enough, since the turn takes place while walking.
            facedTheWay |= Vector3.Dot(agent.Transform.Forward, heading) > 0.99f;
            Assert.Equal(0.5f + Offset, agent.Transform.Position.Y, 3);
        });
        Assert.True(facedTheWay, "the agent never turned to face its way");
        // As topSpeed is the largest speed seen, this demands both that the agent gets up to 6 and
        // that it never goes faster.
        Assert.Equal(6f, topSpeed, 2);

        Assert.True(nav.Host.RunUntil(() => agent.Velocity == Vector3.Zero, 5f), "the agent never stopped");
        Assert.True(agent.RemainingDistance <= stopping + 0.01f, $"stopped {agent.RemainingDistance} short");
        // The line above only stops the agent from halting too far out; this one also fails if it
        // walks on inside the stopping distance.
        Assert.Equal(stopping, Flat(agent.Transform.Position, goal), 1);
        var rest = agent.Transform.Position;
        nav.Steps(25);
        // The comparison is exact, so the slightest creep at rest fails. Arriving does not drop
        // the path either.
        Assert.Equal(rest, agent.Transform.Position);
        Assert.True(agent.HasPath);
    }

    /// <summary>
    /// Corners come in min and max pairs, one box a pair, followed by start, goal and a length the
    /// walk must exceed. For the strip the straight line is 16, while even hugging its inner
    /// corners at z 4 takes 7.2 + 4 + 7.2 = 18.4, just above the 18 asked for.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, Vector3, float> Gaps => new()
    {
        {
            "two sides joined by a narrow strip",
            [new(-12, -1, -6), new(-2, 0, 6), new(2, -1, -6), new(12, 0, 6), new(-2, -1, 4), new(2, 0, 6)],
            new(-8, 0, 0), new(8, 0, 0), 18f
        },
        {
            // Starting right at the inner edge, the first corner lies "behind" the agent.
            "a U-bend walked from its inner edge",
            [new(-6, -1, 0), new(-2, 0, 12), new(2, -1, 0), new(6, 0, 12), new(-6, -1, 12), new(6, 0, 15)],
            new(-2.15f, 0, 1), new(2.55f, 0, 1), 24f
        },
        {
            // The bridge is turned 35 degrees about the vertical, across the straight line (17.9 long).
            "two sides joined by a slanted bridge",
            [new(-12, -1, -6), new(-3, 0, 6), new(3, -1, -6), new(12, 0, 6), new(-4.5f, -0.5f, -0.8f), new(4.5f, 0, 0.8f)],
            new(-8, 0, -4), new(8, 0, 4), 20f
        },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void TheAgentGoesRoundAGapNeverOverIt(string what, Vector3[] corners, Vector3 start, Vector3 goal, float longerThan)
    {
        var nav = new NavFixture();
        // Each box is named after the index of its first corner: piece0, piece2, piece4.
        for (var i = 0; i < corners.Length; i += 2) nav.Ground("piece" + i, corners[i], corners[i + 1]);
        // The third box is the bridge, and it is turned before the path is asked for. The case is
        // picked by its text, so rewording that text without "slanted" would leave the bridge
        // straight.
        if (what.Contains("slanted")) nav.Engine.Scene.Find("piece4")!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * MathF.PI / 180f);
        var agent = nav.Agent("agent", start);

        Assert.True(agent.SetDestination(goal + new Vector3(0, Offset, 0)), what);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        foreach (var corner in agent.PathCorners.ToArray())
            Assert.True(nav.World.IsWalkable(corner), $"{what}: corner {corner} is not on walkable ground");
        var travelled = 0f;
        var last = FeetOf(agent);
        nav.Steps(400, () =>
        {
            var feet = FeetOf(agent);
            Assert.True(nav.OverGround(feet), $"{what}: walked over the gap at {feet}");
            // Adding up the flat move of each step gives the line really walked, so the length
            // check below does not depend on what the agent reports about its path.
            travelled += Flat(last, feet);
            last = feet;
        });
        Assert.True(Flat(FeetOf(agent), goal) < 0.05f, $"{what}: ended at {FeetOf(agent)}");
        Assert.True(travelled > longerThan, $"{what}: travelled only {travelled}");
    }

    [Fact]
    public void BeforeTheBridgeIsOnTheAgentWaitsAtTheNearestReachablePointThenCrossesOnceItAppears()
    {
        var nav = new NavFixture();
        nav.Ground("near", new Vector3(-12, -1, -3), new Vector3(-2, 0, 3));
        nav.Ground("far", new Vector3(2, -1, -3), new Vector3(12, 0, 3));
        // The bridge reaches half a unit into both sides (x -2.5 to 2.5 against edges at -2 and 2)
        // with its top level with theirs, so once enabled it leaves no seam to cross.
        var bridge = nav.Ground("bridge", new Vector3(-2.5f, -0.5f, -1), new Vector3(2.5f, 0, 1));
        bridge.Enabled = false;
        var agent = nav.Agent("agent", new Vector3(-8, 0, 0));
        var goal = new Vector3(8, 0, 0);

        Assert.True(agent.SetDestination(goal + new Vector3(0, Offset, 0)));
        // An unreachable goal is still accepted: the call returns true and the path leads to the
        // nearest point that can be reached.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        nav.Steps(250, () => Assert.True(nav.OverGround(FeetOf(agent)), $"walked into the air at {FeetOf(agent)}"));
        var waiting = FeetOf(agent);
        // The near side ends at x -2, so the agent must wait within 0.6 of that edge, and close to
        // z 0, straight across from the goal.
        Assert.InRange(waiting.X, -2.6f, -2f);
        Assert.InRange(waiting.Z, -0.3f, 0.3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance <= 0.01f);
        // Destination stays the goal that was asked for, not the waiting point, although the
        // remaining distance is already about zero.
        Assert.Equal(goal.X, agent.Destination!.Value.X, 3);

        // Asking again every step, as a unit does, still neither hangs nor moves it.
        nav.Steps(50, () => Assert.True(agent.SetDestination(goal + new Vector3(0, Offset, 0))));
        Assert.Equal(waiting, FeetOf(agent));

        // SetDestination is not called again from here on, so the agent has to take up the new
        // route by itself once the bridge's collider is on.
        bridge.Enabled = true;
        nav.Steps(300, () => Assert.True(nav.OverGround(FeetOf(agent)), $"walked into the air at {FeetOf(agent)}"));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Flat(FeetOf(agent), goal) < 0.05f, $"ended at {FeetOf(agent)}");
    }

    /// <summary>
    /// Each case gives the feet point asked for, whether it is taken, and the z where the feet must
    /// end. The ground ends at z 6, so the point at z 8 ends at 5.5, half a unit inside the edge.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float> Destinations => new()
    {
        { "on the ground", new Vector3(3, 0, 3), true, 3f },
        { "just off the edge snaps onto it", new Vector3(3, 0, 8), true, 5.5f },
        { "in the air above it snaps down", new Vector3(3, 3, 3), true, 3f },
        { "far from any ground is refused", new Vector3(40, 0, 40), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void ADestinationIsTakenOnTheWalkableAreaOrRefused(string what, Vector3 feet, bool taken, float endZ)
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-6, -1, -6), new Vector3(6, 0, 6));
        var agent = nav.Agent("agent", Vector3.Zero);

        Assert.True(taken == agent.SetDestination(feet + new Vector3(0, Offset, 0)), what);
        nav.Steps(150);
        if (!taken)
        {
            Assert.False(agent.HasPath);
            Assert.Null(agent.Destination);
            // A refusal must leave the agent exactly where it was placed, with neither a path nor
            // a destination.
            Assert.Equal(Vector3.Zero, FeetOf(agent));
            return;
        }
        Assert.Equal(endZ, FeetOf(agent).Z, 1);
        Assert.Equal(0f, FeetOf(agent).Y, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// Pairs of old and new speed, covering both speeding up and slowing down.
    /// </summary>
    public static TheoryData<float, float> SpeedChanges => new()
    {
        { 6f, 2f },
        { 6f, 10f },
        { 2f, 6f },
        { 10f, 6f },
    };

    [Theory]
    [MemberData(nameof(SpeedChanges))]
    public void ASpeedChangeTakesEffectAtTheNextStep(float from, float to)
    {
        var nav = new NavFixture();
        nav.Ground("road", new Vector3(-5, -1, -5), new Vector3(5, 0, 300));
        var agent = nav.Agent("agent", Vector3.Zero, speed: from);
        // The run is long enough that no arrival disturbs the speeds: 91 steps at 10 cover at most
        // 18.2 units of the 290.
        agent.SetDestination(new Vector3(0, Offset, 290));
        nav.Steps(60);
        Assert.Equal(from, agent.Velocity.Length(), 3);

        // The fixture sets Acceleration to 12, at which going from 2 to 6 would take a third of a
        // second, about 17 steps. The new speed must hold after a single one, so a change while
        // walking is not ramped.
        agent.Speed = to;
        var before = FeetOf(agent).Z;
        nav.Steps(1);
        Assert.Equal(to, agent.Velocity.Length(), 3);
        // The walk runs straight along z, so the z difference is the whole move: at a new speed of
        // 2 it is 2 * 0.02 = 0.04.
        Assert.Equal(to * 0.02f, FeetOf(agent).Z - before, 3);
        nav.Steps(30);
        Assert.Equal(to, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void ADisabledAgentStaysPutAndReEnabledItWalksOnFromWhereItStands()
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-10, -1, -10), new Vector3(10, 0, 10));
        var agent = nav.Agent("agent", new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, Offset, 0));
        nav.Steps(30);

        // Switching off must clear velocity and path at once, since both are read before another
        // step runs, and new destinations are refused until the agent is back on.
        agent.Enabled = false;
        var held = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(8, Offset, 0)));
        nav.Steps(50);
        Assert.Equal(held, agent.Transform.Position);

        agent.Enabled = true;
        // The old path does not come back with the agent: it stands still for this step until it
        // is sent again.
        nav.Steps(1);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(8, Offset, 0)));
        nav.Steps(1);
        Assert.True(agent.Transform.Position.X > held.X);
        // A step at the full speed of 6 would be 0.12, so the bound of 0.1 demands a slower start
        // from rest and no jump to make up for the time switched off.
        Assert.True(agent.Transform.Position.X - held.X < 0.1f);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheNearestWalkablePointAndItWalksOnToItsDestination()
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-10, -1, -10), new Vector3(10, 0, 10));
        var agent = nav.Agent("agent", new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, Offset, 0));

        // The point is 2 above the ground and 1 beyond its edge at z 10, so the agent has to land
        // just inside that edge.
        Assert.True(agent.Warp(new Vector3(0, 2, 11)));
        Assert.True(nav.OverGround(FeetOf(agent)));
        Assert.InRange(FeetOf(agent).Z, 9f, 10f);
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        // The destination set before the first warp must outlive both it and the refused one. From
        // the edge to the goal is about 12.5 units, and 200 steps allow up to 24.
        nav.Steps(200);
        Assert.True(Flat(FeetOf(agent), new Vector3(8, 0, 0)) < 0.05f);
    }

    /// <summary>Slides its object along z at a steady speed, each physics step.</summary>
    private sealed class Slider : Component
    {
        public float Speed { get; init; }

        /// <summary>
        /// Moving in the physics step by the fixed step length gives 0.02 units a step at a speed
        /// of 1, whatever the frame length.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            Transform.Position += new Vector3(0, 0, Speed * Engine.Time.FixedDeltaTime);
    }

    /// <summary>Sends an agent every physics step to a point above another object, as a unit chases its target.</summary>
    private sealed class Follow : Component
    {
        public NavAgent Agent { get; init; } = null!;
        public Transform Target { get; init; } = null!;

        /// <summary>
        /// Target.Position is read anew in each step, so the destination keeps up with a target
        /// that is itself moving.
        /// </summary>
        protected internal override void OnPhysicsStep() => Agent.SetDestination(Target.Position + new Vector3(0, Offset, 0));
    }

    [Fact]
    public void AnAgentSentToAPointOnAMovingPlatformStepsOnAndRidesAlongAtItsHeight()
    {
        var nav = new NavFixture();
        nav.Ground("ground", new Vector3(-10, -1, -10), new Vector3(0, 0, 10));
        // The platform's top is at 0.2, a small step up from the ground, and its side touches the
        // ground's edge at x 0. Starting centred on z -8, it slides to about z 0 in the 400 steps,
        // staying beside the ground throughout.
        var platform = nav.Ground("platform", new Vector3(0, -0.8f, -10), new Vector3(4, 0.2f, -6));
        platform.Object.AddComponent(new Slider { Speed = 1f });
        var agent = nav.Agent("agent", new Vector3(-5, 0, 0));
        var mark = platform.Object.CreateChild("mark");
        // The box is 1 high and centred on its object, so 0.5 up puts the mark on the top face. As
        // a child it moves with the platform.
        mark.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        agent.Object.AddComponent(new Follow { Agent = agent, Target = mark.Transform });
        var version = nav.World.Version;

        nav.Steps(400, () => Assert.True(nav.OverGround(FeetOf(agent)), $"walked into the air at {FeetOf(agent)}"));
        // Version is read after the scene is built, so the rise counts only changes during the
        // walk: more than 100 over 400 steps.
        Assert.True(nav.World.Version > version + 100, "the moving platform was not read again as it moved");
        var feet = FeetOf(agent);
        Assert.Equal(0.2f, feet.Y, 3);
        // The agent follows a mark that moves on every step, so it is allowed to trail it by up to
        // 0.3.
        Assert.True(Flat(feet, mark.Transform.Position) < 0.3f, $"{feet} is not on the mark at {mark.Transform.Position}");
    }
}
