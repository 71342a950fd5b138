using System.Numerics;
using Fusefield.Battle;
using Fusefield.Interface;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Tutorial;

namespace Fusefield.Board;

/// <summary>
/// Keyboard play on the board: the arrows move a highlighted cell cursor to the nearest cell in
/// their direction on the screen, Enter or Space lifts the unit under it and drops a held one there
/// (through the unit's own move, merge and swap), Esc puts a keyboard-held unit back. The held unit
/// floats over the cursor's cell.
/// </summary>
public sealed class BoardCursor : Component
{
    /// <summary>How far either side of an arrow's direction a cell still counts as lying that way.</summary>
    public const float ConeDegrees = 45f;

    internal CellField? _cellField;
    internal BattleManager? _battleManager;

    /// <summary>The highlight drawn on the cursor's cell; shown once the keyboard has been used on the board.</summary>
    internal SceneObject? _highlight;

    /// <summary>The help overlay; while it shows, the board takes no keys.</summary>
    internal HelpOverlay? _help;

    private int _cell;
    private bool _used;
    private bool _traced;

    private static readonly float ConeCos = MathF.Cos(ConeDegrees * MathF.PI / 180f);

    /// <summary>The index of the cell under the cursor.</summary>
    public int Cell => _cell;

    /// <summary>Whether the highlight shows now.</summary>
    public bool IsShown => _highlight is { ActiveSelf: true };

    public BoardCursor()
    {
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, OnResized, keepWhileInactive: true);
        ListenFromStart<CellField, Action>(() => _cellField, static (b, h) => b.BoardTraced += h, static (b, h) => b.BoardTraced -= h, TraceCursor, keepWhileInactive: true);
    }

    // Between battles and before the level's end the board takes keys, as it takes the pointer.
    private bool BoardOpen => _battleManager is not { GetIsBattle: true } && _battleManager is not { GetIsGameEnd: true };

    protected override void OnStarted()
    {
        if (_cellField is { Cells.Count: > 0 } board) PlaceHighlight(board.Cells[0]);
    }

    protected override void OnFrame()
    {
        var board = _cellField;
        if (board is null || board.Cells.Count == 0) return;
        if (!_traced)
        {
            _traced = true;
            TraceCursor();
        }
        if (_help is not { IsShown: true } && BoardOpen) ReadKeys(board);
        var show = _used && BoardOpen;
        if (_highlight is not null && _highlight.ActiveSelf != show) _highlight.SetActive(show);
    }

    private void ReadKeys(CellField board)
    {
        var keys = Engine.Keyboard;
        if (keys.WentDown(GameKey.Up)) Step(board, new Vector2(0f, -1f));
        if (keys.WentDown(GameKey.Down)) Step(board, new Vector2(0f, 1f));
        if (keys.WentDown(GameKey.Left)) Step(board, new Vector2(-1f, 0f));
        if (keys.WentDown(GameKey.Right)) Step(board, new Vector2(1f, 0f));
        // Exactly these keys alone: Alt+Enter belongs to the window.
        if (keys.WentDown(GameKey.Enter) || keys.WentDown(GameKey.Space)) Act(board);
        if (keys.WentDown(GameKey.Escape) && board.HeldUnit is { HeldBy: HoldSource.Keyboard } held) held.PutBack();
    }

    private void Step(CellField board, Vector2 direction)
    {
        _used = true;
        var next = Nearest(board, _cell, direction);
        if (next < 0) return;
        MoveTo(board, next);
    }

    /// <summary>
    /// The cell nearest to cell <paramref name="from"/> whose traced pixel lies within 45° of the
    /// direction on the screen; the lower index on a tie; -1 when none does.
    /// </summary>
    public static int Nearest(CellField board, int from, Vector2 direction)
    {
        var cells = board.Cells;
        var origin = board.CellPixel(cells[from]);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < cells.Count; i++)
        {
            if (i == from) continue;
            var d = board.CellPixel(cells[i]) - origin;
            var length = d.Length();
            if (length < 0.5f || Vector2.Dot(d, direction) < length * ConeCos - 1e-3f) continue;
            if (length >= bestDistance) continue;
            bestDistance = length;
            best = i;
        }
        return best;
    }

    private void MoveTo(CellField board, int index)
    {
        _cell = index;
        var cell = board.Cells[index];
        PlaceHighlight(cell);
        if (board.HeldUnit is { HeldBy: HoldSource.Keyboard } held) held.HoldOver(cell);
        TraceCursor();
    }

    // On the cell itself, so it travels with the board to the next battle point.
    private void PlaceHighlight(Cell cell)
    {
        if (_highlight is null) return;
        _highlight.Transform.SetParent(cell.Transform, keepWorld: false);
        _highlight.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
    }

    private void Act(CellField board)
    {
        _used = true;
        var cell = board.Cells[_cell];
        var held = board.HeldUnit;
        if (held is not null)
        {
            // A unit held by the pointer or a tap is that gesture's to drop.
            if (held.HeldBy == HoldSource.Keyboard) held.DropOn(cell);
            return;
        }
        if (cell.GetUnit is not { } unit) return;
        // As a press on the unit tells the merge hint it has been heard.
        TutorialMerge.Get?.CompleteTutorial();
        unit.Lift(HoldSource.Keyboard);
    }

    /// <summary>Writes the cursor's trace line with its cell's pixel as it is now.</summary>
    public void TraceCursor()
    {
        if (!Engine.Trace.Enabled || _cellField is not { } board || board.Cells.Count == 0) return;
        var pixel = board.CellPixel(board.Cells[_cell]);
        Engine.Trace.Emit("cursor", ("cell", _cell), ("x", pixel.X), ("y", pixel.Y));
    }

    // After the starting units are placed the board block follows every resize and the cursor with it.
    private void OnResized()
    {
        if (_cellField is { IsPlacementDone: false }) TraceCursor();
    }
}
