/*
 * Plays through tap-to-move: a click that lifts a unit, a pointer that lights the target, and a
 * second click that drops it or sends it home. Board writes the option into the settings before it
 * creates the game, Click makes a short press, and Lines reads the trace from a remembered
 * position, so each test sees just the events after its own starting point. The remaining tests
 * cover what may interrupt a held unit, what it blocks, and that sweeping works with the option on
 * or off.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>Tap-to-move: a click lifts, a second click drops; clicks are driven through the pointer as a player clicks.</summary>
public sealed class TapToMoveTests
{
    // Mixed board: 0 swordsman 1, 1 swordsman 1, 2 archer 2, 3 archer 3, 4 rider 1, 5 lance 1, 6 magician 1, 7..11 empty.
    private static GameFixture Board(bool tapToMove)
    {
        var settings = new MemorySettingsStore();
        // With the option off the key is left unset, not written as another value, so that case
        // runs on the default.
        if (tapToMove) settings.SetString(Key.TapToMove, "1");
        var game = GameFixture.LevelOneBoard(93, settings, (0, 1), (0, 1), (1, 2), (1, 3), (2, 1), (3, 1), (4, 1));
        game.WaitForPlacement();
        return game;
    }

    private static void Click(GameFixture game, Vector2 at)
    {
        // The frames between press and release, and after it, let the game see the two as separate
        // steps instead of one change within a frame.
        game.Host.Press(at);
        game.Host.Frames(3);
        game.Host.Release();
        game.Host.Frames(2);
    }

    /// <summary>
    /// The space after the event name keeps longer names with the same beginning out. The query is
    /// lazy and reads the trace when it is enumerated, not when it is called.
    /// </summary>
    private static IEnumerable<string> Lines(GameFixture game, int from, string @event) =>
        game.Host.TraceLines.Skip(from).Where(l => l.StartsWith("trace " + @event + " ", StringComparison.Ordinal));

    /// <summary>
    /// The three results of a drop: archers of level 2 and 3 merge to 5, unlike kinds swap, and an
    /// empty cell takes the unit. The swap line names the displaced unit: the archer that went from
    /// cell 2 to cell 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "unit-merged kind=1 lvl=5 cell=3 ")]
    [InlineData(0, 2, "unit-swapped kind=1 lvl=2 cell=0 from=2 ")]
    [InlineData(1, 10, "unit-moved kind=0 lvl=1 cell=10 from=1 ")]
    public void AClickLiftsAUnitWithoutSelectingItAndASecondClickDropsItWithTheDragsOwnLines(int from, int to, string result)
    {
        var game = Board(tapToMove: true);
        var start = game.Host.TraceLines.Count;
        var target = game.Pixel(to);
        Click(game, game.Pixel(from));
        // A held unit still belongs to its cell, so it can be looked up there after the lift.
        var unit = game.UnitAt(from)!;
        Assert.Equal(HoldSource.Tap, unit.HeldBy);
        Assert.Single(Lines(game, start, "unit-picked-up"));
        Assert.Empty(Lines(game, start, "unit-selected"));

        // The target under the pointer is lit before the click that drops there.
        game.Host.MovePointer(target);
        game.Host.Frames(2);
        Assert.True(game.Cell(to).IsHovered);
        Click(game, target);
        game.Host.Advance(0.3f);
        Assert.Contains(game.Host.TraceLines.Skip(start), l => l.StartsWith("trace " + result, StringComparison.Ordinal));
        Assert.False(game.Board.IsDownOverUnit);
        Assert.All(game.Board.Cells, c => Assert.False(c.IsHovered));
    }

    [Theory]
    [InlineData("the same unit")]
    [InlineData("off the board")]
    [InlineData("a card")]
    [InlineData("Esc")]
    public void AClickOnTheSameUnitOrOffTheBoardPutsItBackAndNothingElseTakesThePress(string where)
    {
        var game = Board(tapToMove: true);
        // The card's place on screen is read from the trace line that offered it.
        var card = TracePlayer.Pixel(game.Host.TraceLines.First(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)));
        Click(game, game.Pixel(4));
        var unit = game.UnitAt(4)!;
        Assert.True(unit.IsDrag);
        // Taken after the lift, so only what the second action causes is counted.
        var start = game.Host.TraceLines.Count;
        switch (where)
        {
            case "the same unit": Click(game, game.Pixel(4)); break;
            case "off the board": Click(game, new Vector2(270, 60)); break;
            case "a card": Click(game, card); break;
            default: game.Host.PressKey(GameKey.Escape); break;
        }
        game.Host.Advance(0.3f);
        Assert.False(unit.IsDrag);
        Assert.Same(unit, game.UnitAt(4));
        // Compares the full list, so the unit must be sent home exactly once.
        Assert.Equal(["trace unit-returned kind=2 lvl=1 cell=4"], Lines(game, start, "unit-returned"));
        Assert.Empty(Lines(game, start, "card-used"));
        Assert.Empty(Lines(game, start, "unit-created"));
    }

    [Fact]
    public void WhileAUnitIsHeldByATapTheStartAreaTakesNoPress()
    {
        var game = Board(tapToMove: true);
        Click(game, game.Pixel(4));
        var start = game.Host.TraceLines.Count;
        game.Host.PressKey(GameKey.F);
        // Neither answer of the start area may appear: the key must not start the battle, nor even
        // be traced as ignored.
        Assert.Empty(Lines(game, start, "start-ignored"));
        Assert.Empty(Lines(game, start, "battle-started"));
        Assert.True(game.UnitAt(4)!.IsDrag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADragAcrossUnitsStillSweepsAndWithTheOptionOffAClickLiftsNothing(bool tapToMove)
    {
        var game = Board(tapToMove);
        var start = game.Host.TraceLines.Count;
        game.Host.Press(game.Pixel(0));
        game.Host.DragTo(game.Pixel(1), 0.2f);
        game.Host.Release();
        game.Host.Advance(0.8f);
        Assert.Single(Lines(game, start, "group-merged"));
        Assert.Empty(Lines(game, start, "unit-picked-up"));

        // Moves the starting point past the sweep, whose own selections would otherwise be counted
        // with the click's.
        start = game.Host.TraceLines.Count;
        Click(game, game.Pixel(4));
        Assert.Equal(tapToMove, game.UnitAt(4)!.IsDrag);
        // Off, the click is the sweep's tap selection, as it always was.
        Assert.Equal(tapToMove ? 0 : 1, Lines(game, start, "unit-selected").Count());
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("P")]
    [InlineData("the focus")]
    public void WhateverPutsATapHeldUnitBackTakesTheLitTargetWithIt(string what)
    {
        // Found by the monkey: the unit went home, but the cell it had hovered stayed lit.
        var game = Board(tapToMove: true);
        Click(game, game.Pixel(4));
        game.Host.MovePointer(game.Pixel(9));
        game.Host.Frames(2);
        Assert.True(game.Cell(9).IsHovered);

        switch (what)
        {
            case "Esc": game.Host.PressKey(GameKey.Escape); break;
            case "P": game.Host.PressKey(GameKey.P); break;
            default:
                // Reporting focus first makes the loss that follows a real change, whatever the
                // state was before.
                game.Host.Engine.ReportFocus(true);
                game.Host.Engine.ReportFocus(false);
                game.Host.Frames(1);
                break;
        }
        game.Host.Frames(1);

        // While the panel stands over the board too.
        Assert.All(game.Board.Cells, c => Assert.False(c.IsHovered));
        Assert.False(game.UnitAt(4)!.IsDrag);
        // The cells are checked again after a further Esc and 0.3 s, so a light that came back
        // later would show too.
        game.Host.PressKey(GameKey.Escape);
        game.Host.Advance(0.3f);
        Assert.All(game.Board.Cells, c => Assert.False(c.IsHovered));
    }
}
