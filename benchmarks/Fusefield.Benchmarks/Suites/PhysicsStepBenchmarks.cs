using BenchmarkDotNet.Attributes;
using Fusefield.Platform.Hosting;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// One physics step (a fixed step and its frame) of a mixed battle in full contact: melee, archers
/// and magicians on both sides, arrows and strikes in flight, damage off so that no step of the
/// measurement is one of a thinning battle.
/// </summary>
/// <remarks>
/// An arrow that hits stays in its target until the target dies; with nobody dying they pile up
/// (a thousand more meshes every ten seconds at 50 a side), and the step slowly grows with them.
/// So the run keeps to a fixed 416 steps after the six seconds of setup rather than the thousands
/// BenchmarkDotNet would choose.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 32)]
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

    [Benchmark]
    public void Step() => _host.Engine.Frame(BattleBenchmark.Step);
}
