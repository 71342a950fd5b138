using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>The line a sweep draws on the ground: where it runs, what erases it, and what it leaves alone.</summary>
public sealed class SweepLineTests
{
    // Level 1's board with two swordsmen on cells 0 and 1 and its first card.
    private readonly GameFixture _game = GameFixture.LevelOneBoard(95, (0, 1), (0, 1));

    public SweepLineTests() => _game.WaitForPlacement();

    private IReadOnlyList<DrawnLine> Lines => _game.Host.Engine.Rendering.Lines;

    /// <summary>Where the pointer ray meets the ground or the board's floor, raised to the line's height.</summary>
    private Vector3 GroundUnder(Vector2 pixel)
    {
        var engine = _game.Host.Engine;
        var ray = engine.MainCamera!.ScreenPointToRay(pixel);
        var hit = engine.Physics.Raycast(ray, 1000f, ~engine.Layers.GetMask("UnitItem", "Ignore Raycast", "Cell"));
        return new Vector3(hit.Point.X, Drawing.LineHeight, hit.Point.Z);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Fact]
    public void APressStartsALineOnTheGroundUnderThePointerThatFollowsItAndGoesAtTheRelease()
    {
        var from = new Vector2(120, 330);
        var to = new Vector2(420, 380);
        _game.Host.Press(from);
        var line = Assert.Single(Lines);
        Assert.Equal(2, line.PointCount);
        Near(GroundUnder(from), line.GetPoint(0));

        _game.Host.DragTo(to, 0.3f);
        Assert.Same(line, Assert.Single(Lines));
        Assert.True(line.PointCount > 10);
        Near(GroundUnder(to), line.GetPoint(line.PointCount - 1));
        Assert.All(line.Points.ToArray(), p => Assert.Equal(Drawing.LineHeight, p.Y));

        // A pointer that rests adds nothing.
        var count = line.PointCount;
        _game.Host.Advance(0.2f);
        Assert.Equal(count, line.PointCount);

        _game.Host.Release();
        Assert.Empty(Lines);
        Assert.True(line.Object.IsRemoved);
    }

    [Fact]
    public void PickingAUnitUpErasesTheLineAndUntilTheReleaseNeitherALineNorTheSweepReacts()
    {
        var unit = _game.UnitAt(0)!;
        _game.Host.Press(_game.Pixel(0));
        Assert.Single(Lines);
        _game.Host.Advance(0.6f);
        Assert.True(unit.IsDrag);
        Assert.Empty(Lines);

        _game.Host.DragTo(_game.Pixel(1), 0.3f);
        _game.Host.Advance(0.3f);
        Assert.Empty(Lines);
        Assert.DoesNotContain("trace unit-selected kind=0 lvl=1 cell=1", _game.Host.TraceLines);
        _game.Host.Release();
        _game.Host.Advance(0.3f);

        // The drag did as it always did: the two merged where it was dropped.
        Assert.Equal(2, _game.UnitAt(1)!.Lvl);
        Assert.Contains(_game.Host.TraceLines, l => l.StartsWith("trace unit-merged kind=0 lvl=2 cell=1 ", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Host.TraceLines, l => l.StartsWith("trace group-merged", StringComparison.Ordinal));
    }

    [Fact]
    public void ACardTakesItsPressAsBeforeAndNoLineOrSweepStartsFromIt()
    {
        var card = _game.Host.Engine.Scene.FindAll<AddNewUnitItem>().First(c => c.Object.ActiveInHierarchy);
        _game.Host.Press(card.Button!.ScreenCentre);
        _game.Host.DragTo(_game.Pixel(1), 0.2f);
        Assert.Empty(Lines);
        _game.Host.DragTo(card.Button.ScreenCentre, 0.2f);
        _game.Host.Release();

        Assert.Contains("trace card-used slot=0", _game.Host.TraceLines);
        Assert.NotNull(_game.UnitAt(2));
        Assert.DoesNotContain(_game.Host.TraceLines, l => l.StartsWith("trace unit-selected", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStartAreaTakesItsPressAsBeforeAndDuringTheBattleNoLineStarts()
    {
        var start = _game.Host.Engine.Scene.FindAll<BattleStartController>().Single();
        _game.Host.Press(start.Pixel());
        Assert.True(_game.Host.Engine.Scene.FindAll<BattleManager>().Single().GetIsBattle);
        Assert.Empty(Lines);
        _game.Host.DragTo(new Vector2(120, 330), 0.2f);
        _game.Host.Release();

        _game.Host.Press(new Vector2(270, 300));
        _game.Host.DragTo(new Vector2(120, 330), 0.3f);
        Assert.Empty(Lines);
        _game.Host.Release();
    }

    [Fact]
    public void ALineThatGainsAPointEveryFrameAllocatesOnlyWhenItsPointBufferDoubles()
    {
        var host = _game.Host;
        var rest = new Vector2(100, 300);
        host.Press(rest);
        host.Frames(30);
        var line = Assert.Single(Lines);

        // What a frame of the loop costs by itself with the pointer held still.
        var idle = PerFrame(100, _ => rest).Max();
        var capacity = line.Capacity;
        var points = line.PointCount;
        var busy = PerFrame(300, frame => new Vector2(101 + frame, 300 + 40 * MathF.Sin(frame * 0.1f)));
        Assert.Equal(points + 300, line.PointCount);

        var doublings = (int)Math.Log2(line.Capacity / (double)capacity);
        Assert.True(doublings > 0);
        // Two frames of slack: a pointer crossing a collider costs the loop a small copy of its own
        // (about 100 bytes), which is not the line's; a line that allocated every frame would still fail.
        var costly = busy.Where(bytes => bytes > idle).ToList();
        Assert.True(costly.Count <= doublings + 2, $"{costly.Count} of 300 frames allocated more than a still frame ({idle} bytes); the buffer doubled {doublings} times");
        Assert.True(costly.Sum(bytes => bytes - idle) <= 2L * line.Capacity * 12 + 512, $"the doublings allocated {costly.Sum(bytes => bytes - idle)} bytes");
        host.Release();
    }

    private List<long> PerFrame(int frames, Func<int, Vector2> pointer)
    {
        var bytes = new List<long>(frames);
        for (var i = 0; i < frames; i++)
        {
            _game.Host.MovePointer(pointer(i));
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.Host.Frames(1);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }
}
