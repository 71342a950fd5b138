/*
 * Plays the board with the arrows, Enter, Space and Escape, and holds the results against the
 * mouse's or against a rule worked out in the test. CursorTo walks the cursor by reading cell
 * pixels, after which Enter lifts the unit and Space drops it. Comparisons rest on trace lines, so
 * each test notes the line count before acting and skips what came earlier. The remaining tests
 * cover the cursor's choice of cell, putting a held unit back, and a battle, during which the keys
 * must do nothing.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Platform.Input;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>The board played with the keys: the cell cursor, and lifting and dropping through the drag's own paths.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// A method and not a field, because the comparison with the mouse needs two separate boards in
    /// one test.
    /// </summary>
    private static GameFixture Placed()
    {
        var game = GameFixture.MixedBoard();
        game.WaitForPlacement();
        return game;
    }

    private static BoardCursor Cursor(GameFixture game) => game.Host.Engine.Scene.FindAll<BoardCursor>().Single();

    // Steps the cursor with the arrows towards a cell's pixel until it is there.
    private static void CursorTo(GameFixture game, int cell)
    {
        var cursor = Cursor(game);
        // The limit of 30 steps turns a cursor that circles or sticks into a failed check instead
        // of an endless loop.
        for (var i = 0; i < 30 && cursor.Cell != cell; i++)
        {
            // Steps along the axis with the larger gap, with Y growing downwards on the screen: a
            // gap of (120, -40) gives Right, and (30, -80) gives Up.
            var d = game.Pixel(cell) - game.Pixel(cursor.Cell);
            var key = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? GameKey.Right : GameKey.Left) : (d.Y > 0 ? GameKey.Down : GameKey.Up);
            game.Host.PressKey(key);
        }
        Assert.Equal(cell, cursor.Cell);
    }

    // The mouse's press also takes the unit into a sweep's selection, which has no key.
    private static string[] UnitLines(GameFixture game, int from) =>
        [.. game.Host.TraceLines.Skip(from).Where(l => l.StartsWith("trace unit-", StringComparison.Ordinal) && !l.StartsWith("trace unit-selected", StringComparison.Ordinal))];

    private static string[] BoardBlock(GameFixture game)
    {
        // Asks the board to trace itself and returns only the lines this adds. Cursor lines are
        // dropped because the two boards' cursors stand on different cells.
        var from = game.Host.TraceLines.Count;
        game.Board.TraceBoard();
        return [.. game.Host.TraceLines.Skip(from).Where(l => !l.StartsWith("trace cursor", StringComparison.Ordinal))];
    }

    // Mixed board: 0 swordsman 1, 1 swordsman 1, 2 archer 2, 3 archer 3, 4 rider 1, 5 lance 1, 6 magician 1, 7..11 empty.
    [Theory]
    [InlineData("merge", 2, 3)]
    [InlineData("swap", 0, 2)]
    [InlineData("move", 1, 10)]
    [InlineData("own cell", 4, 4)]
    public void KeysReachTheSameResultAsTheMouseOnTheSameBoard(string gesture, int from, int to)
    {
        var mouse = Placed();
        var start = mouse.Host.TraceLines.Count;
        mouse.Host.LongPressDrag(mouse.Pixel(from), mouse.Pixel(to));
        mouse.Host.Advance(0.3f);
        var byMouse = UnitLines(mouse, start);

        var keys = Placed();
        CursorTo(keys, from);
        // Counted again only once the cursor has reached the unit, so the comparison covers the
        // lift, the carry and the drop, as it does for the mouse.
        start = keys.Host.TraceLines.Count;
        keys.Host.PressKey(GameKey.Enter);
        Assert.True(keys.UnitAt(from)!.IsDrag, gesture + ": Enter did not lift the unit");
        Assert.Equal(HoldSource.Keyboard, keys.UnitAt(from)!.HeldBy);
        Assert.True(keys.Board.IsDownOverUnit);
        keys.Host.Advance(0.3f);
        CursorTo(keys, to);
        // Lets the held unit catch up with the cursor before Space drops it.
        keys.Host.Advance(0.3f);
        keys.Host.PressKey(GameKey.Space);
        keys.Host.Advance(0.3f);

        // Without this, two empty lists would pass as equal.
        Assert.NotEmpty(byMouse);
        Assert.Equal(byMouse, UnitLines(keys, start));
        Assert.Equal(BoardBlock(mouse), BoardBlock(keys));
        Assert.False(keys.Board.IsDownOverUnit);
    }

    [Fact]
    public void TheCursorStartsOnCellZeroAndMovesToTheNearestCellWithinTheArrowsCone()
    {
        var game = Placed();
        var cursor = Cursor(game);
        var first = game.Host.TraceLines.First(l => l.StartsWith("trace cursor ", StringComparison.Ordinal));
        Assert.StartsWith("trace cursor cell=0 ", first);
        var pixels = Enumerable.Range(0, game.Board.Cells.Count).Select(game.Pixel).ToArray();

        foreach (var (key, direction) in new[] { (GameKey.Right, new Vector2(1, 0)), (GameKey.Down, new Vector2(0, 1)), (GameKey.Left, new Vector2(-1, 0)), (GameKey.Up, new Vector2(0, -1)) })
        {
            var at = cursor.Cell;
            // Works out the rule independently: among the cells within 45 degrees of the arrow,
            // take the nearest, then the lowest index, or stay put if there is none. For Right, an
            // offset of (100, 60) passes, as 100 is at least 116.6 × 0.707 = 82.5, while (60, 100)
            // fails. The small tolerance keeps cells lying exactly on the diagonal.
            var expected = Enumerable.Range(0, pixels.Length)
                .Where(i => i != at)
                .Select(i => (i, d: pixels[i] - pixels[at]))
                .Where(c => Vector2.Dot(c.d, direction) >= c.d.Length() * MathF.Cos(MathF.PI / 4f) - 1e-3f)
                .OrderBy(c => c.d.Length()).ThenBy(c => c.i)
                .Select(c => c.i).DefaultIfEmpty(at).First();
            var lines = game.Host.TraceLines.Count;
            game.Host.PressKey(key);
            Assert.Equal(expected, cursor.Cell);
            var traced = game.Host.TraceLines.Skip(lines).Where(l => l.StartsWith("trace cursor ", StringComparison.Ordinal)).ToList();
            // An arrow that moves nothing must trace nothing either; a real move writes one line
            // with the new cell's pixel.
            if (expected == at) Assert.Empty(traced);
            else Assert.Equal([$"trace cursor cell={expected} x={pixels[expected].X} y={pixels[expected].Y}"], traced);
        }
        Assert.True(cursor.IsShown, "the highlight did not show once the arrows were used");

        // At the board's edge an arrow has nowhere to go: the cursor stays.
        for (var i = 0; i < 8; i++) game.Host.PressKey(GameKey.Left);
        var edge = cursor.Cell;
        game.Host.PressKey(GameKey.Left);
        Assert.Equal(edge, cursor.Cell);

        // A resize moves every pixel: the cursor is traced again where its cell is now.
        game.Host.Resize(900, 600);
        game.Host.Frames(2);
        Assert.Equal($"trace cursor cell={edge} x={game.Pixel(edge).X} y={game.Pixel(edge).Y}", game.Host.TraceLines.Last(l => l.StartsWith("trace cursor ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AltEnterLiftsNothingAndEscPutsAKeyboardHeldUnitBack()
    {
        var game = Placed();
        var unit = game.UnitAt(0)!;
        game.Host.PressKey(GameKey.Enter, KeyModifiers.Alt);
        Assert.False(unit.IsDrag);

        game.Host.PressKey(GameKey.Enter);
        Assert.True(unit.IsDrag);
        CursorTo(game, 10);
        game.Host.Advance(0.3f);
        // Shows that the unit has really left its place, so its later return to cell 0 means
        // something.
        Assert.NotEqual(game.Cell(0).InitPositionCell(), unit.Transform.Position);
        game.Host.PressKey(GameKey.Escape);
        game.Host.Advance(0.3f);
        Assert.False(unit.IsDrag);
        Assert.Same(unit, game.UnitAt(0));
        Assert.Equal(game.Cell(0).InitPositionCell(), unit.Transform.Position);
        Assert.Contains("trace unit-returned kind=0 lvl=1 cell=0", game.Host.TraceLines);
        // The cell the unit was carried over must not stay reserved after the return.
        Assert.False(game.Cell(10).IsTaken);
        // That Esc was the unit's: the settings did not open over it.
        Assert.DoesNotContain("trace paused", game.Host.TraceLines);
    }

    [Fact]
    public void DuringABattleTheBoardKeysDoNothing()
    {
        var fight = new BattleFixture([(0, 1), (1, 1)], [(0, 1, false, new Vector3(0f, 0f, 30f))]);
        var game = fight.Game;
        game.WaitForPlacement();
        fight.PressStart();
        Assert.True(fight.Battle.GetIsBattle);
        var cursor = Cursor(game);
        var lines = game.Host.TraceLines.Count;
        game.Host.PressKey(GameKey.Right);
        game.Host.PressKey(GameKey.Enter);
        // The cursor keeps its starting cell and stays hidden, so Right was ignored, not merely
        // left untraced.
        Assert.Equal(0, cursor.Cell);
        Assert.False(cursor.IsShown);
        Assert.DoesNotContain(game.Host.TraceLines.Skip(lines), l => l.StartsWith("trace cursor", StringComparison.Ordinal) || l.StartsWith("trace unit-picked-up", StringComparison.Ordinal));
    }
}
