using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Tests.Platform.Navigation;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// One physics step of a crowd of agents and nothing else: a block of agents, each sent every step
/// to its own point on a slowly turning ring, so that they keep walking, meeting, steering round
/// and pushing each other.
/// </summary>
[MemoryDiagnoser]
public class NavigationStepBenchmarks
{
    private NavFixture _nav = null!;

    [Params(100, 1000)]
    public int Agents { get; set; }

    /// <summary>Turns the ring and sends every agent to its point on it.</summary>
    private sealed class Ring : Component
    {
        public NavAgent[] Agents { get; init; } = [];
        public float Radius { get; init; }
        private float _angle;

        protected override void OnPhysicsStep()
        {
            _angle += 0.3f * Engine.Time.FixedDeltaTime;
            for (var i = 0; i < Agents.Length; i++)
            {
                var a = _angle + i * 2.399963f;
                var r = Radius * MathF.Sqrt((i + 0.5f) / Agents.Length);
                Agents[i].SetDestination(new Vector3(r * MathF.Cos(a), NavFixture.Offset, r * MathF.Sin(a)));
            }
        }
    }

    [GlobalSetup]
    public void Build()
    {
        _nav = new NavFixture();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Agents));
        var half = side * 1.2f / 2f + 10f;
        _nav.Ground("field", new Vector3(-half, -1, -half), new Vector3(half, 0, half));
        var agents = new NavAgent[Agents];
        for (var i = 0; i < Agents; i++)
            agents[i] = _nav.Agent("agent" + i, new Vector3((i % side - side / 2f) * 1.2f, 0, (i / side - side / 2f) * 1.2f), radius: 0.45f);
        _nav.Engine.Scene.CreateObject("ring").AddComponent(new Ring { Agents = agents, Radius = side * 0.6f });
        _nav.Steps(200);
    }

    [Benchmark]
    public void Step() => _nav.Steps(1);
}
