using BenchmarkDotNet.Attributes;
using Fusefield.Board;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;

namespace Fusefield.Benchmarks.Suites;

/// <summary>
/// Two swordsmen of level 1 merged on level 1's board by the long press and drag a player makes,
/// and the frames after it until the merged unit stands (its stats and gear loaded, the effects
/// over): against the same frames of the same board left alone, the merge's whole cost.
/// </summary>
[MemoryDiagnoser]
public class MergeBenchmarks
{
    private const int LevelNumber = 97;

    /// <summary>Frames after the release: the merge's pop, chime and effects have all ended by then.</summary>
    private const float Aftermath = 1.5f;

    private SimulationHost _host = null!;
    private CellField _board = null!;
    private System.Numerics.Vector2 _from;
    private System.Numerics.Vector2 _to;

    [IterationSetup]
    public void Setup()
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = LevelNumber;
        level.Enemies = new();
        level.Board.StartUnits = [new LevelFile.StartUnit { Kind = 0, Lvl = 1 }, new LevelFile.StartUnit { Kind = 0, Lvl = 1 }];
        _host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            GameContent.RegisterLevel(engine, level);
        }, record: false);
        _host.Load(LevelFile.SceneName(LevelNumber));
        _board = _host.Engine.Scene.FindAll<CellField>().Single();
        _host.RunUntil(() => _board.IsPlacementDone, 10f);
        _host.Advance(1f);
        // Where a player would press and let go, found before the clock runs.
        _from = _board.CellPixel(_board.Cells[0]);
        _to = _board.CellPixel(_board.Cells[1]);
    }

    [Benchmark(Baseline = true)]
    public void SameFramesLeftAlone()
    {
        _host.Frames(1);
        _host.Advance(0.6f + 0.3f + 0.3f);
        _host.Frames(1);
        _host.Advance(Aftermath);
    }

    [Benchmark]
    public void MergeByLongPressAndDrag()
    {
        _host.LongPressDrag(_from, _to);
        _host.Advance(Aftermath);
        if (_board.Cells[1].GetUnit is not { Lvl: 2 }) throw new InvalidOperationException("the two swordsmen did not merge");
    }
}
