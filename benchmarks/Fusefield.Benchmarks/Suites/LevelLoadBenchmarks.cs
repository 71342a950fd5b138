using BenchmarkDotNet.Attributes;
using Fusefield.Content;
using Fusefield.Platform.Hosting;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// A real level's scene built from its level file, as the next-level and restart buttons build it
/// (the scene before is taken down first), and the same with the first frame, in which every
/// component of the level starts (stats and gear read, the board begins its placing).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(32)]
public class LevelLoadBenchmarks
{
    private SimulationHost _host = null!;

    [Params("level_01", "level_02", "level_03")]
    public string Scene { get; set; } = "level_01";

    // A runtime of its own for each iteration: every load leaves the level's analytics sender behind
    // (it survives scene loads, one idle more each time), and thousands of them would slow the loads down.
    [IterationSetup]
    public void Setup()
    {
        // The trace off, as the desktop runs without --trace.
        _host = new SimulationHost(GameContent.Install, record: false);
        _host.Load(Scene);
        _host.Frames(1);
    }

    [Benchmark]
    public void Load() => _host.Load(Scene);

    [Benchmark]
    public void LoadAndFirstFrame()
    {
        _host.Load(Scene);
        _host.Frames(1);
    }
}
