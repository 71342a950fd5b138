/*
 * Drives long-press drags through the host's pointer and checks the board, the sounds and the
 * trace lines they leave. A gesture runs in stages: the hold lifts the unit, the drag moves a
 * finger that the unit follows, and the release starts a merge, a swap, a move or a return that
 * finishes only after more time has passed. Tests therefore advance the clock before checking
 * final positions, and some check the state in between on purpose. Most work on the mixed board
 * that the constructor waits for, while the blade test builds its own level.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Units;
using Fusefield.Interface;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>The long-press gestures on level 1's board, driven through the pointer as a player would.</summary>
public sealed class DragMergeTests
{
    // Level 1 starts: 0 swordsman 1, 1 swordsman 1, 2 archer 2, 3 archer 3, 4 rider 1, 5 lance 1, 6 magician 1, 7..11 empty.
    private readonly GameFixture _game = GameFixture.MixedBoard();

    public DragMergeTests() => _game.WaitForPlacement();

    private int Sounds(string prefix) => _game.Host.Recorder.Played.Count(p => p.Clip.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Together with the next test this brackets the hold time: 0.4 s is too short to lift a unit,
    /// 0.52 s is enough.
    /// </summary>
    [Fact]
    public void APressReleasedAfterFourTenthsOfASecondChangesNothing()
    {
        var unit = _game.UnitAt(0)!;
        var start = unit.Transform.Position;
        _game.Host.Recorder.Clear();
        _game.Host.Press(_game.Pixel(0));
        _game.Host.Advance(0.4f);
        Assert.False(unit.IsDrag);
        _game.Host.Release();
        _game.Host.Advance(0.5f);
        Assert.False(unit.IsDrag);
        Assert.Null(unit.Finger);
        Assert.Same(unit, _game.UnitAt(0));
        Assert.Equal(start, unit.Transform.Position);
        // To the sweep the press was a tap: the unit chirps as it is selected, and that is all.
        Assert.Equal([AudioClipsData.GetSelectionUnitClip()], _game.Host.Recorder.Played.Select(p => p.Clip));
        Assert.DoesNotContain(_game.Host.TraceLines, l => l.StartsWith("trace unit-picked-up", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two holds on the unit add up to 0.3 + 0.22 = 0.52 s and lift it, though neither would do
    /// so alone. The 0.5 s spent elsewhere must neither count nor reset the sum; if it counted, the
    /// unit would already be dragged at the first check.
    /// </summary>
    [Fact]
    public void HoldTimeAddsUpAcrossAMomentWithThePointerOffTheUnit()
    {
        var unit = _game.UnitAt(0)!;
        _game.Host.Press(_game.Pixel(0));
        _game.Host.Advance(0.3f);
        _game.Host.MovePointer(new Vector2(270, 60));
        _game.Host.Advance(0.5f);
        Assert.False(unit.IsDrag);
        _game.Host.MovePointer(_game.Pixel(0));
        _game.Host.Advance(0.22f);
        Assert.True(unit.IsDrag);
        Assert.NotNull(unit.Finger);
        Assert.Contains("trace unit-picked-up kind=0 lvl=1 cell=0", _game.Host.TraceLines);
    }

    [Fact]
    public void TwoArchersMergeIntoOneOfTheSummedLevelOnTheTargetCellWithOneChime()
    {
        var dragged = _game.UnitAt(2)!;
        var target = _game.UnitAt(3)!;
        _game.Host.Recorder.Clear();
        _game.Host.LongPressDrag(_game.Pixel(2), _game.Pixel(3));
        _game.Host.Frames(1);

        var merged = _game.UnitAt(3)!;
        Assert.True(dragged.Object.IsRemoved);
        Assert.True(target.Object.IsRemoved);
        Assert.Equal(UnitKinds.Archer, merged.GetId);
        // Levels add up rather than step by one: 2 + 3 = 5.
        Assert.Equal(5, merged.Lvl);
        Assert.False(_game.Cell(2).IsAddUnit);
        Assert.Null(_game.Cell(2).GetUnit);
        Assert.Equal(_game.Cell(3).InitPositionCell(), merged.Transform.Position);
        Assert.Equal(UnitMergeItem.ModelScale(5), merged.Object.Transform.Find("Model")!.LocalScale.Y, 4);

        // No merge sound has played one frame after the release; it comes within the next half
        // second. Checking both moments catches a chime that is early as well as one that is
        // doubled.
        Assert.Equal(0, Sounds("mergeUnit"));
        _game.Host.Advance(0.5f);
        var chimes = _game.Host.Recorder.Played.Where(p => p.Clip == AudioClipsData.GetMergeUnitClip()).ToList();
        Assert.Single(chimes);
        // The sound must come from the new unit, since both merged units are gone by now.
        Assert.Equal(merged.Object.Name, chimes[0].Source);
        Assert.Equal("5", merged.Object.GetComponentsInChildren<UnitLvl>().Single().Text);
        Assert.Contains(_game.Host.TraceLines, l => l.StartsWith("trace unit-merged kind=1 lvl=5 cell=3 ", StringComparison.Ordinal));
    }

    [Fact]
    public void UnitsOfDifferentKindsSwapCellsOnArrivalWithThreeSwapClips()
    {
        var swordsman = _game.UnitAt(0)!;
        var archer = _game.UnitAt(2)!;
        _game.Host.Recorder.Clear();
        _game.Host.LongPressDrag(_game.Pixel(0), _game.Pixel(2));

        // Each cell is rewritten only when the unit moving into it arrives, 0.15 s later.
        Assert.Same(swordsman, _game.UnitAt(0));
        Assert.Same(archer, _game.UnitAt(2));
        // All three clips have already played at the release, before either unit arrives.
        Assert.Equal(3, _game.Host.Recorder.Played.Count(p => p.Clip == AudioClipsData.GetSwapUnitClip()));
        _game.Host.Advance(0.2f);
        Assert.Same(archer, _game.UnitAt(0));
        Assert.Same(swordsman, _game.UnitAt(2));
        Assert.Same(_game.Cell(2), swordsman.OldCell);
        Assert.Same(_game.Cell(0), archer.OldCell);
        Assert.Equal(_game.Cell(2).InitPositionCell(), swordsman.Transform.Position);
        // One trace line for each of the two units that changed cells.
        Assert.Equal(2, _game.Host.TraceLines.Count(l => l.StartsWith("trace unit-swapped", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMoveToAnEmptyCellReservesItAtTheReleaseAndTakesItOnArrival()
    {
        var unit = _game.UnitAt(1)!;
        _game.Host.LongPressDrag(_game.Pixel(1), _game.Pixel(10));

        // Taken for everyone from the release, though the cell holds the unit only once it has arrived.
        Assert.False(_game.Cell(10).IsAddUnit);
        Assert.Same(unit, _game.Cell(10).ReservedFor);
        Assert.True(_game.Cell(10).IsTaken);
        Assert.Same(unit, _game.UnitAt(1));
        _game.Host.Advance(0.2f);
        Assert.Same(unit, _game.UnitAt(10));
        Assert.Null(_game.Cell(10).ReservedFor);
        Assert.False(_game.Cell(1).IsAddUnit);
        Assert.Same(_game.Cell(10), unit.OldCell);
        Assert.Same(_game.Cell(10).Transform, unit.Transform.Parent);
        Assert.Equal(_game.Cell(10).InitPositionCell(), unit.Transform.Position);
        // The space after from=1 matters: without it a line with from=10 or from=11 would match
        // too.
        Assert.Contains(_game.Host.TraceLines, l => l.StartsWith("trace unit-moved kind=0 lvl=1 cell=10 from=1 ", StringComparison.Ordinal));
        Assert.Equal(0, _game.Host.Recorder.Played.Count(p => p.Clip == AudioClipsData.GetSwapUnitClip()));
    }

    [Theory]
    [InlineData(20, 930)]   // below the board, over the floor the pointer ray lands on
    [InlineData(270, 120)]  // far up the field, on the ground beyond the board
    public void AReleaseOverNoCellSendsTheUnitHome(int x, int y)
    {
        var unit = _game.UnitAt(4)!;
        _game.Host.PressAndHold(_game.Pixel(4));
        _game.Host.DragTo(new Vector2(x, y), 0.3f);
        // Gives the trailing unit time to follow the finger off the board, so that CurrentCell is
        // null before the release decides where it goes.
        _game.Host.Advance(0.5f);
        Assert.Null(unit.CurrentCell);
        _game.Host.Release();
        _game.Host.Advance(0.2f);
        Assert.Same(unit, _game.UnitAt(4));
        Assert.Equal(_game.Cell(4).InitPositionCell(), unit.Transform.Position);
        Assert.All(_game.Board.Cells, c => Assert.False(c.IsHovered));
        Assert.Contains("trace unit-returned kind=2 lvl=1 cell=4", _game.Host.TraceLines);
    }

    [Fact]
    public void WhereThePointerRayMeetsNothingTheFingerGoesNearTheOriginAndTheUnitFollowsIt()
    {
        var unit = _game.UnitAt(4)!;
        _game.Host.PressAndHold(_game.Pixel(4));
        _game.Host.MovePointer(new Vector2(270, 5));
        _game.Host.Frames(1);
        var ray = _game.Host.Engine.MainCamera!.ScreenPointToRay(new Vector2(270, 5));
        // A ray that hits nothing acts as if it had hit the origin: the finger goes one ray
        // direction back from there, with its height set to 2. A direction of (0, -0.6, 0.8) would
        // give (0, 2, -0.8).
        Assert.Equal(new Vector3(-ray.Direction.X, 2f, -ray.Direction.Z), unit.MoveTo);
        _game.Host.Advance(1.5f);
        Assert.True(Vector3.Distance(unit.Transform.Position, unit.Finger!.Transform.Position) < 0.3f);
    }

    [Fact]
    public void TheHeldUnitLightsTheCellUnderItAndNoBorderStaysLitBehindIt()
    {
        _game.Host.PressAndHold(_game.Pixel(5));
        // Lifting alone lights the unit's own cell, before any movement. After the drag that cell
        // must be dark again, which the single hovered cell proves.
        Assert.True(_game.Cell(5).IsHovered);
        _game.Host.DragTo(_game.Pixel(8), 0.3f);
        _game.Host.Advance(0.3f);
        Assert.True(_game.Cell(8).IsHovered);
        Assert.Single(_game.Board.Cells, c => c.IsHovered);
        _game.Host.Release();
        Assert.All(_game.Board.Cells, c => Assert.False(c.IsHovered));
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("P")]
    [InlineData("the focus")]
    public void AUnitPutBackWhileTheFingerStillPressesLeavesNoCellLit(string what)
    {
        // Found by the monkey: a unit sent home mid-drag left the cell under the finger lit.
        var host = _game.Host;
        host.PressAndHold(_game.Pixel(0));
        host.DragTo(_game.Pixel(9), 0.2f);
        host.Advance(0.2f);
        // Makes sure a cell other than the unit's own is lit before the interruption; otherwise
        // the dark board afterwards would show nothing.
        Assert.True(_game.Cell(9).IsHovered);

        switch (what)
        {
            case "Esc": host.PressKey(Fusefield.Platform.Input.GameKey.Escape); break;
            case "P": host.PressKey(Fusefield.Platform.Input.GameKey.P); break;
            default:
                host.Engine.ReportFocus(true);
                host.Engine.ReportFocus(false);
                host.Frames(1);
                break;
        }
        host.Advance(0.3f);

        // The pointer is still down here, so the hold must have ended through the key or the focus
        // change and not through a release.
        Assert.False(_game.UnitAt(0)!.IsDrag);
        Assert.All(_game.Board.Cells, c => Assert.False(c.IsHovered));
        host.Release();
        if (what != "Esc") host.PressKey(Fusefield.Platform.Input.GameKey.Escape);
        host.Advance(0.3f);
        // Checked a second time after the release and, for P and the focus, a further Escape,
        // since either could light a cell again.
        Assert.All(_game.Board.Cells, c => Assert.False(c.IsHovered));
        Assert.Same(_game.Cell(0), _game.UnitAt(0)!.OldCell);
    }

    [Fact]
    public void AUnitThatDiesInTheHandOnABladeLetsTheBoardGo()
    {
        // Found by the monkey: the board went on thinking a unit was held, and took no lift and no card again.
        var blade = new Vector3(5.9f, 0f, -3.6f);
        // Level 1's file serves as the base, cut down to two units, no enemies and one killing
        // trigger beside the board. It is registered as level 94, the number the fixture then
        // loads by scene name.
        var level = Fusefield.Content.Levels.LevelFileReader.Read(Path.Combine(Fusefield.Content.GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = 94;
        level.Enemies = new();
        level.Board.StartUnits = [new() { Kind = 0, Lvl = 1 }, new() { Kind = 1, Lvl = 1 }];
        level.KillingTriggers = [new() { Position = blade, Size = new Vector3(2.4f, 6f, 2.4f) }];
        var game = new GameFixture(Fusefield.Content.Levels.LevelFile.SceneName(94), extra: e => Fusefield.Content.GameContent.RegisterLevel(e, level));
        game.WaitForPlacement();
        var host = game.Host;
        // Aims one unit above the blade's base, so that the dragged unit passes through the
        // trigger's volume.
        var over = host.Engine.MainCamera!.WorldToScreenPoint(blade + new Vector3(0f, 1f, 0f));
        // The card's pixel is read from its offer line now and tapped at the very end, to show
        // that the board takes cards again.
        var card = TracePlayer.Pixel(host.TraceLines.First(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)));

        host.PressAndHold(game.Pixel(0));
        host.DragTo(new Vector2(over.X, over.Y), 0.3f);
        // Waits for the death itself, up to 2 s, because the unit trails the finger and reaches
        // the blade later than the pointer does.
        Assert.True(host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace unit-died side=player kind=0 ", StringComparison.Ordinal)), 2f));
        // The pointer is still pressed at this point: the death alone must clear the held state.
        Assert.False(game.Board.IsDownOverUnit);
        // Dragged on and let go over an empty cell, the dead unit goes nowhere.
        var died = host.TraceLines.Count;
        host.DragTo(game.Pixel(5), 0.3f);
        host.Advance(0.3f);
        host.Release();
        host.Advance(0.3f);
        Assert.Null(game.UnitAt(5));
        Assert.Null(game.Cell(5).ReservedFor);
        Assert.DoesNotContain(host.TraceLines.Skip(died), l => l.StartsWith("trace unit-moved ", StringComparison.Ordinal) || l.StartsWith("trace unit-returned ", StringComparison.Ordinal));
        Assert.All(game.Board.Cells, c => Assert.False(c.IsHovered));

        // The other unit lifts, and a card places its units.
        var from = host.TraceLines.Count;
        // Unit 1 is lifted and let go over its own cell, which frees the board again before the
        // card is tapped.
        host.PressAndHold(game.Pixel(1));
        host.Release();
        host.Advance(0.3f);
        new TracePlayer(host).Tap(card);
        Assert.Contains(host.TraceLines.Skip(from), l => l.StartsWith("trace unit-picked-up kind=1 ", StringComparison.Ordinal));
        Assert.Contains(host.TraceLines.Skip(from), l => l.StartsWith("trace card-used ", StringComparison.Ordinal));
    }
}
