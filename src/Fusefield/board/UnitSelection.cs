using System.Numerics;
using Fusefield.Persistence;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Board;

/// <summary>
/// The sweep: while a press lasts, every unit the pointer passes over joins a selection with a pop
/// and a chirp. On release two or more units of one kind merge onto the cell of the one taken last,
/// a mixed selection merges nothing (the odd ones shake), and a single unit moves to the empty cell
/// under the pointer. A press that picks a unit up belongs to the drag, not to the sweep.
/// </summary>
public sealed class UnitSelection : Component
{
    public const float RayLength = 1000f;

    internal CellField? _cellField;
    private bool _isDown;
    private Ray _ray;
    private RaycastHit _hit;
    private Camera? _mainCamera;
    private readonly List<UnitMergeItem> _unitsSelection = new(12);
    private UnitMergeItem? _firstSelectionUnit;
    private Cell? _cellSelected;

    // The press picked a unit up: the drag decides what its release does.
    private bool _pressLifted;
    private int _rayMask;

    // With tap-to-move on, a click lifts the unit instead of selecting it: the sweep waits for the press to travel.
    private bool _waitForTravel;
    private Vector2 _downAt;

    /// <summary>The units taken by the current press, in the order they were taken.</summary>
    public IReadOnlyList<UnitMergeItem> Selected => _unitsSelection;

    /// <summary>The cell the pointer is over during the current press (kept while it is over a unit).</summary>
    public Cell? CellSelected => _cellSelected;

    public bool IsDown => _isDown;

    protected override void OnActivated() => _isDown = false;

    protected override void OnStarted()
    {
        _mainCamera = Engine.MainCamera;
        _rayMask = ~(1 << LayerTable.IgnoreRaycast);
    }

    protected override void OnFrame()
    {
        var board = _cellField;
        if (board is null) return;
        if (board.IsDownOverUnit)
        {
            _pressLifted |= _isDown;
            return;
        }
        var pointer = Engine.Pointer;
        if (pointer.WentDown)
        {
            // A press on a card or a button is not a sweep.
            ClearSelection();
            _isDown = !pointer.PressOnInterface;
            _pressLifted = false;
            _downAt = pointer.Position;
            _waitForTravel = _isDown && TapToMove.IsOn;
        }
        if (pointer.WentUp)
        {
            var wasDown = _isDown;
            _isDown = false;
            if (wasDown && !_pressLifted) Release(board);
            ClearSelection();
        }
        if (!_isDown) return;
        if (_waitForTravel)
        {
            if (!TapToMove.Travelled(_downAt, pointer.Position)) return;
            _waitForTravel = false;
        }

        _mainCamera ??= Engine.MainCamera;
        if (_mainCamera is null) return;
        _ray = _mainCamera.ScreenPointToRay(pointer.Position);
        _hit = Engine.Physics.Raycast(_ray, RayLength, _rayMask);
        if (!_hit.IsHit) return;
        var obj = _hit.Collider!.Object;
        if (obj.Tag == Tags.Unit)
        {
            var unit = obj.GetComponent<UnitMergeItem>();
            if (unit is not null && unit.CanBeSelected) Take(unit, board);
            return;
        }
        // Cells are found as a dropped unit finds them, so a sweep ends on the cell a drop there would;
        // off the board there is none, and a single unit released there stays where it is.
        _cellSelected = board.CellUnder(_ray);
    }

    private void Take(UnitMergeItem unit, CellField board)
    {
        _firstSelectionUnit ??= unit;
        if (_unitsSelection.Contains(unit)) return;
        _unitsSelection.Add(unit);
        unit.Selection(true, _firstSelectionUnit.Lvl);
        Engine.Trace.Emit("unit-selected", ("kind", unit.GetId), ("lvl", unit.Lvl), ("cell", board.IndexOf(unit.OldCell!)));
    }

    private void Release(CellField board)
    {
        // A unit taken earlier in the press may have been changed meanwhile; only those still standing count.
        _unitsSelection.RemoveAll(static u => !u.CanBeSelected);
        if (_unitsSelection.Count >= 2)
        {
            if (TryMerge()) GroupMerge.Start(board, _unitsSelection);
        }
        else if (_unitsSelection.Count == 1)
        {
            SingleMove(_unitsSelection[0]);
        }
    }

    /// <summary>True when every selected unit is of the first one's kind; each one that is not shakes.</summary>
    private bool TryMerge()
    {
        var kind = _unitsSelection[0].GetId;
        var refused = 0;
        foreach (var unit in _unitsSelection)
        {
            if (unit.GetId == kind) continue;
            unit.GetUnitMergeFeedbacks?.DontMergeFeedbacksPlay();
            refused++;
        }
        if (refused > 0) Engine.Trace.Emit("merge-refused", ("units", refused));
        return refused == 0;
    }

    private void SingleMove(UnitMergeItem unit)
    {
        var cell = _cellSelected;
        if (cell is null) return;
        if (cell.GetUnit is { } there)
        {
            Engine.Log.Info(there.GetId == unit.GetId ? "Merge" : "Swap");
            return;
        }
        // Another unit is on its way there.
        if (cell.IsTaken) return;
        unit.OldCell?.RemoveUnit();
        unit.SwappingToCell(cell, "unit-moved");
    }

    private void ClearSelection()
    {
        foreach (var unit in _unitsSelection) unit.Selection(false, unit.Lvl);
        _unitsSelection.Clear();
        _firstSelectionUnit = null;
        _cellSelected = null;
    }
}
