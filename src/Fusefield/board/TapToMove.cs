using System.Numerics;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Tutorial;

namespace Fusefield.Board;

/// <summary>
/// Tap-to-move, for players who cannot drag: with the stored option on, a click on a unit lifts it and
/// the next click drops it on the cell under the pointer (a move, merge or swap as a drag makes); a click
/// on the same unit or off the board puts it back, and so does Esc. While it is held the cell under the
/// pointer is lit and the unit floats over it. A press that travels is a drag and still sweeps.
/// </summary>
public sealed class TapToMove : Component
{
    /// <summary>How far a press may wander, in window pixels, and still be a click.</summary>
    public const float Slop = 12f;

    internal CellField? _cellField;

    private Camera? _camera;
    private int _unitMask;
    private Vector2 _downAt;
    private float _downSeconds;
    private bool _travelled;
    private bool _downOnInterface;
    private bool _pressing;
    private Cell? _lit;

    /// <summary>Whether the option is on now; read from the stored value, off when never stored.</summary>
    public static bool IsOn => Saves.Get.GetBool(Key.TapToMove, false);

    /// <summary>Whether a press that began at <paramref name="from"/> has gone too far to be a click at <paramref name="at"/>.</summary>
    public static bool Travelled(Vector2 from, Vector2 at) => Vector2.DistanceSquared(from, at) > Slop * Slop;

    protected override void OnStarted()
    {
        _camera = Engine.MainCamera;
        _unitMask = ~(1 << LayerTable.IgnoreRaycast);
    }

    protected override void OnFrame()
    {
        var board = _cellField;
        if (board is null) return;
        var pointer = Engine.Pointer;
        var held = board.HeldUnit is { HeldBy: HoldSource.Tap } h ? h : null;
        if (held is not null && Engine.Keyboard.WentDown(GameKey.Escape))
        {
            Drop(held, null);
            held = null;
        }
        if (pointer.WentDown)
        {
            _pressing = true;
            _downAt = pointer.Position;
            _downSeconds = 0f;
            _travelled = false;
            _downOnInterface = pointer.PressOnInterface;
        }
        else if (_pressing)
        {
            _downSeconds += Engine.Time.DeltaTime;
            _travelled |= Travelled(_downAt, pointer.Position);
        }
        if (held is not null) Hover(board, held, pointer.Position);
        if (!pointer.WentUp || !_pressing) return;
        _pressing = false;
        // Long enough to be a long press, or moved: not a click.
        if (_travelled || _downSeconds >= UnitMergeItem.PickUpTime) return;
        if (held is not null)
        {
            var target = _downOnInterface || UnitUnder(pointer.Position) == held ? null : CellUnder(board, pointer.Position);
            Drop(held, target);
            return;
        }
        if (_downOnInterface || board.IsDownOverUnit || !IsOn) return;
        if (UnitUnder(pointer.Position) is not { } unit || unit.CellFieldOrNull != board) return;
        if (!unit.Lift(HoldSource.Tap)) return;
        TutorialMerge.Get?.CompleteTutorial();
        _lit = null;
    }

    // Whatever put the held unit back (Esc, P, the focus, the panel's keys), its lit target goes with it;
    // on interface time, so it goes while the game stands too.
    protected override void OnInterfaceFrame()
    {
        if (_lit is null || _cellField?.HeldUnit is { HeldBy: HoldSource.Tap }) return;
        _lit.HoverCell(false);
        _lit = null;
    }

    private void Hover(CellField board, UnitMergeItem held, Vector2 at)
    {
        var cell = CellUnder(board, at);
        // The unit stays over its own cell, where a click puts it back; the target is lit.
        if (cell == held.OldCell) cell = null;
        if (cell == _lit) return;
        _lit?.HoverCell(false);
        _lit = cell;
        cell?.HoverCell(true);
    }

    private void Drop(UnitMergeItem held, Cell? target)
    {
        _lit?.HoverCell(false);
        _lit = null;
        // The unit's own cell, or none, puts it back.
        if (target is null || target == held.OldCell) held.PutBack();
        else held.DropOn(target);
    }

    private Cell? CellUnder(CellField board, Vector2 at)
    {
        _camera ??= Engine.MainCamera;
        return _camera is null ? null : board.CellUnder(_camera.ScreenPointToRay(at));
    }

    // The unit a press here meets first, as the sweep finds it.
    private UnitMergeItem? UnitUnder(Vector2 at)
    {
        _camera ??= Engine.MainCamera;
        if (_camera is null) return null;
        var hit = Engine.Physics.Raycast(_camera.ScreenPointToRay(at), UnitMergeItem.RayLength, _unitMask);
        return hit.IsHit && hit.Collider!.Object.Tag == Tags.Unit ? hit.Collider.Object.GetComponent<UnitMergeItem>() : null;
    }
}
