using System.Numerics;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using static Fusefield.Tests.Platform.Navigation.NavFixture;

namespace Fusefield.Tests.Platform.Navigation;

public sealed class NavAllocationTests
{
    /// <summary>Moves targets round circles and sends each agent to its target every physics step.</summary>
    private sealed class Chasers : Component
    {
        public NavAgent[] Agents { get; init; } = [];
        public Transform[] Targets { get; init; } = [];
        public bool Running { get; set; }
        private float _angle;

        protected internal override void OnPhysicsStep()
        {
            if (!Running) return;
            _angle += 0.6f * Engine.Time.FixedDeltaTime;
            for (var i = 0; i < Agents.Length; i++)
            {
                var a = _angle + i * 0.7f;
                Targets[i].Position = new Vector3(7f + 3f * MathF.Cos(a), Offset, 3f * MathF.Sin(a) + (i % 4 - 1.5f) * 1.5f);
                Agents[i].SetDestination(Targets[i].Position);
            }
        }
    }

    [Fact]
    public void TwentyAgentsChasingMovingTargetsRoundAGapAllocateNothingInSteadyState()
    {
        var nav = new NavFixture();
        nav.Ground("left", new Vector3(-14, -1, -8), new Vector3(-2, 0, 8));
        nav.Ground("right", new Vector3(2, -1, -8), new Vector3(14, 0, 8));
        nav.Ground("strip", new Vector3(-2, -1, 5), new Vector3(2, 0, 7));
        var agents = new NavAgent[20];
        var targets = new Transform[20];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = nav.Agent("agent" + i, new Vector3(-12f + i % 5 * 2f, 0, -6f + i / 5 * 2.5f));
            agents[i].Enabled = false;
            targets[i] = nav.Engine.Scene.CreateObject("target" + i).Transform;
        }
        var chasers = nav.Engine.Scene.CreateObject("chasers").AddComponent(new Chasers { Agents = agents, Targets = targets });
        nav.Steps(20);

        // What the rest of the loop allocates by itself each step, with nobody walking.
        var idle = Measure(nav, 200);

        foreach (var a in agents) a.Enabled = true;
        chasers.Running = true;
        nav.Steps(300);
        Assert.Contains(agents, a => FeetOf(a).X > 2f);
        var busy = Measure(nav, 200);

        Assert.True(busy - idle < 1024, $"navigation allocated {busy - idle} bytes over 200 steps");
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    // The thread's byte count now and then jumps by most of an allocation chunk (about 8 KB) while
    // other threads allocate, with nothing allocated here: it happens with threads that only make
    // garbage. A real cost of the step shows in every window, so the smallest of a few is the measure.
    private const int Windows = 5;

    private static long Measure(NavFixture nav, int steps)
    {
        var least = long.MaxValue;
        for (var w = 0; w < Windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            nav.Steps(steps);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
