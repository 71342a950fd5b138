using BenchmarkDotNet.Attributes;
using Fusefield.Platform.Hosting;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// One physics step (a fixed step and its frame) of a mixed battle in full contact: melee, archers
/// and magicians on both sides, arrows and strikes in flight, damage off so that no step of the
/// measurement is one of a thinning battle.
/// </summary>
/// <remarks>
/// An arrow that hits stays in its target until the target dies; with nobody dying they would pile
/// up (a thousand more meshes every ten seconds at 50 a side) and the step would slowly grow with
/// them. So each iteration of 32 steps starts with the landed arrows taken away, outside the
/// measurement, and the run keeps to a fixed count of iterations.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 8, iterationCount: 15, invocationCount: 32)]
public class PhysicsStepBenchmarks
{
    private SimulationHost _host = null!;

    /// <summary>Units a side.</summary>
    [Params(50, 200, 500)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Build()
    {
        (_host, _) = BattleBenchmark.Start(Side, mixed: true, damage: false);
        // Six seconds: the armies have met and every unit is pushing, fighting or shooting.
        for (var i = 0; i < 300; i++) _host.Engine.Frame(BattleBenchmark.Step);
    }

    [IterationSetup]
    public void TakeAwayLandedArrows() => BattleBenchmark.TakeAwayLandedArrows(_host);

    [Benchmark]
    public void Step() => _host.Engine.Frame(BattleBenchmark.Step);
}
