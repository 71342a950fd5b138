/*
 * Interrupts units that are still on their way between cells and checks that none goes missing.
 * Each theory calls Gesture, which sends units off without waiting for them to arrive, then taps a
 * card or the battle start button, lets time run and ends in AssertNoUnitIsLost. The fixture is
 * the only shared state; xUnit builds the class anew for each case, so the constructor's wait for
 * placement precedes every gesture.
 */
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>
/// A unit released toward a cell has that cell from the release on, though it arrives a moment later:
/// a card tapped or a battle started meanwhile never loses a unit.
/// </summary>
public sealed class CellReservationTests
{
    // Cells 0..6 hold units (6 a magician), 7..11 are empty; the first card places two level-1 swordsmen.
    private readonly GameFixture _game = GameFixture.LevelOneBoard(94, (0, 1), (0, 1), (1, 2), (1, 3), (2, 1), (3, 1), (4, 1));

    public CellReservationTests() => _game.WaitForPlacement();

    /// <summary>
    /// Only the gestures that send unit 6 to empty cell 7, because the card test makes its claims
    /// about that cell.
    /// </summary>
    public static TheoryData<string> Moves() => ["drop", "sweep"];

    public static TheoryData<string> Gestures() => ["drop", "swap", "sweep", "sweep-merge"];

    private void Gesture(string gesture)
    {
        switch (gesture)
        {
            case "drop": _game.Host.LongPressDrag(_game.Pixel(6), _game.Pixel(7)); break;
            case "swap": _game.Host.LongPressDrag(_game.Pixel(5), _game.Pixel(6)); break;
            case "sweep": SweepTests.Sweep(_game, 6, 7); break;
            case "sweep-merge": SweepTests.Sweep(_game, 0, 1); break;
        }
    }

    /// <summary>
    /// Units removed or waiting for removal are left out, so the two that a merge uses up are not
    /// expected to stand on a cell.
    /// </summary>
    private UnitMergeItem[] UnitsInScene() =>
        [.. _game.Host.Engine.Scene.FindAll<UnitMergeItem>().Where(u => !u.Object.IsRemovalPending && !u.Object.IsRemoved)];

    /// <summary>Every unit stands on exactly one cell, and that cell is its home.</summary>
    private void AssertNoUnitIsLost()
    {
        foreach (var unit in UnitsInScene())
        {
            var holding = _game.Board.Cells.Where(c => c.GetUnit == unit).ToList();
            Assert.Single(holding);
            Assert.Same(holding[0], unit.OldCell);
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void ACardTappedJustAfterAUnitWasSentToAnEmptyCellPlacesItsUnitsElsewhereAndLosesNone(string gesture)
    {
        var moved = _game.UnitAt(6)!;
        var card = _game.Host.Engine.Scene.FindAll<AddNewUnitItem>().First(c => c.Object.ActiveInHierarchy);
        var before = UnitsInScene().Length;

        Gesture(gesture);
        // Pins the moment under test: the cell is taken but holds no unit yet. Had the unit
        // already arrived, the tap below would prove nothing about reservations.
        Assert.True(_game.Cell(7).IsTaken);
        Assert.Null(_game.UnitAt(7));
        _game.Host.Press(card.Button!.ScreenCentre);
        _game.Host.Release();
        Assert.Contains("trace card-used slot=0", _game.Host.TraceLines);
        _game.Host.Advance(0.3f);

        Assert.Same(moved, _game.UnitAt(7));
        Assert.Equal(before + 2, UnitsInScene().Length);
        AssertNoUnitIsLost();
        // The board starts with two level-1 swordsmen, so the first two matching lines are passed
        // over and the card's own pair remains.
        var created = _game.Host.TraceLines.Where(l => l.StartsWith("trace unit-created kind=0 lvl=1 cell=", StringComparison.Ordinal)).Skip(2).ToList();
        Assert.Equal(2, created.Count);
        Assert.DoesNotContain(created, l => l.StartsWith("trace unit-created kind=0 lvl=1 cell=7 ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void ABattleStartedWhileUnitsAreStillOnTheirWayTakesEachFromTheCellItWasGoingTo(string gesture)
    {
        Gesture(gesture);
        var start = _game.Host.Engine.Scene.FindAll<BattleStartController>().Single();
        _game.Host.Press(start.Pixel());
        _game.Host.Release();

        var battle = _game.Host.Engine.Scene.FindAll<BattleManager>().Single();
        Assert.True(battle.GetIsBattle);
        // Counted after the start, so a merge's result counts once and its two sources not at all.
        var units = UnitsInScene();
        var group = _game.Host.Engine.Scene.Find("Units")!.Transform;
        Assert.Contains($"trace battle-started wave=0 units={units.Length} enemies=0", _game.Host.TraceLines);
        Assert.Equal(units.Length, battle.GetUnitsList.Count);
        Assert.All(battle.GetUnitsList, u => Assert.False(u.Object.IsRemovalPending || u.Object.IsRemoved));
        _game.Host.Advance(0.5f);
        // The units now hang under the Units group, yet each must still be held by one cell that
        // is also its OldCell.
        Assert.All(units, u => Assert.Same(group, u.Transform.Parent));
        AssertNoUnitIsLost();
    }
}
