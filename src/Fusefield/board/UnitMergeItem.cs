using System.Numerics;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Tweens;
using Fusefield.Tutorial;

namespace Fusefield.Board;

/// <summary>
/// The board side of a player unit: long-press pick-up, following the pointer, and on
/// release a move, merge, swap or return. Also gives the unit its level scale, material and
/// rigid-body mode.
/// </summary>
public sealed class UnitMergeItem : Component
{
    public const float PickUpTime = 0.5f;
    public const float RayLength = 1000f;
    public const float FingerHeight = 2f;
    public const float FollowRate = 10f;
    public const float MoveTime = 0.15f;

    internal int _id;
    internal Template? _detectFingerPrefab;
    internal UnitMergeFeedbacks? _unitMergeFeedbacks;
    internal SceneObject? _model;
    internal MeshRenderer[] _unitMaterials = [];
    private int _lvl = 1;
    private DetectFinger? _finger;
    private Ray _ray;
    private RaycastHit _hit;
    private Camera? _mainCamera;
    private int _layerItem;
    private bool _isDrag;
    private Vector3 _moveTo;
    private Cell? _currentCell;
    private Cell? _oldCell;
    private CellField? _cellField;
    private RigidBody? _rb;
    private NavAgent? _agent;
    private bool _isDown;
    private AudioSource? _audioSource;
    private float _downTime;

    // The cell this unit has been released toward and has not reached yet.
    private Cell? _movingTo;

    // Flying into a sweep's merge: it is about to be destroyed and takes part in nothing else.
    private bool _isLeaving;

    // Every cell the finger volume touches now: it can touch two at once, and only the nearest is lit.
    private readonly List<Cell> _litCells = new(4);

    private HoldSource _heldBy;

    // Where a unit held without a finger volume (keyboard, tap) floats: above the cell it would be dropped on.
    private Vector3 _holdPoint;

    /// <summary>How high above its rest a unit held by keyboard or tap floats, so it reads as lifted.</summary>
    public const float HoldLift = 0.9f;

    public int GetId => _id;

    public int Lvl
    {
        get => _lvl;
        set => _lvl = value;
    }

    public Cell? OldCell
    {
        get => _oldCell;
        set => _oldCell = value;
    }

    public CellField SetCellField
    {
        set => _cellField = value;
    }

    /// <summary>The board this unit belongs to, if it has been given one.</summary>
    public CellField? CellFieldOrNull => _cellField;

    public UnitMergeFeedbacks? GetUnitMergeFeedbacks => _unitMergeFeedbacks;

    public NavAgent? GetAgent => _agent;

    /// <summary>True while the unit is held; read by tests and the hints.</summary>
    public bool IsDrag => _isDrag;

    public bool IsDown => _isDown;

    /// <summary>What holds the unit now; none when it is not held.</summary>
    public HoldSource HeldBy => _heldBy;

    public Cell? CurrentCell => _currentCell;

    public Vector3 MoveTo => _moveTo;

    public DetectFinger? Finger => _finger;

    /// <summary>
    /// Units are moved on the board only between battles: a fighting unit merged or swapped away
    /// would leave the battle counting a unit that can never die, and one walking back to its cell
    /// is not on the board yet.
    /// </summary>
    public bool CanPickUp => _cellField?._battleManager is not { GetIsBattle: true } && _agent is not { Enabled: true } && !_isLeaving;

    /// <summary>On its way to a cell it has been released toward.</summary>
    public bool IsMoving => _movingTo is not null;

    /// <summary>Flying into a sweep's merge, about to be destroyed.</summary>
    public bool IsLeaving => _isLeaving;

    /// <summary>Whether a sweep may take this unit: standing still on its own cell between battles.</summary>
    public bool CanBeSelected => IsActiveAndEnabled && CanPickUp && !IsMoving && _oldCell is { } home && home.GetUnit == this;

    protected override void OnCreated()
    {
        _mainCamera = Engine.MainCamera;
        _rb = Object.GetComponent<RigidBody>();
        _agent = Object.GetComponent<NavAgent>();
        _audioSource = Object.GetComponent<AudioSource>();
        _layerItem = DragMask(Engine.Layers);
    }

    /// <summary>
    /// The layers the held unit's pointer ray may land on: everything but units, the finger, the
    /// walkable ground and the cells' own volumes. The board's traced pixels use the same mask.
    /// </summary>
    public static int DragMask(LayerTable layers) => ~layers.GetMask("UnitItem", "Ignore Raycast", "Walkable", "Cell");

    public void SetMaterialUnit(Material material)
    {
        foreach (var mesh in _unitMaterials) mesh.Color = material.Color;
    }

    public void SetRigidbodyPropertys(bool isCellField)
    {
        if (_rb is null) return;
        _rb.IsKinematic = isCellField;
        _rb.UseGravity = !isCellField;
        if (isCellField) _rb.Velocity = Vector3.Zero;
    }

    public void SetScaleModel(int lvl, bool isLevelUp)
    {
        if (_model is null) return;
        _model.Transform.LocalScale = new Vector3(ModelScale(lvl));
    }

    /// <summary>The model scale of a level: 1.2 at level 1, 0.05 more for each level above.</summary>
    public static float ModelScale(int lvl) => 1.2f + 0.05f * (lvl - 1);

    public void Selection(bool isActive, int lvl)
    {
        if (isActive) _unitMergeFeedbacks?.SelectionFeedbacksPlay();
    }

    protected override void OnPointerDown()
    {
        _isDown = true;
        TutorialMerge.Get?.CompleteTutorial();
    }

    protected override void OnPointerOver()
    {
        if (!_isDown) return;
        _downTime += Engine.Time.DeltaTime;
        // A unit already held some other way keeps the board to itself.
        if (_downTime >= PickUpTime && !_isDrag && CanPickUp && _cellField is not { IsDownOverUnit: true }) PickUp(HoldSource.LongPress);
    }

    /// <summary>
    /// Lifts the unit without a long press, as the keyboard and tap-to-move do: the same held state and
    /// look, floating over the cell it would be dropped on instead of following a finger volume.
    /// False when it may not be lifted now (a battle, on its way somewhere, another unit held).
    /// </summary>
    public bool Lift(HoldSource by)
    {
        if (by == HoldSource.LongPress || _isDrag || !CanPickUp || IsMoving || _cellField is { IsDownOverUnit: true }) return false;
        if (_oldCell is null || _oldCell.GetUnit != this) return false;
        PickUp(by);
        HoldOver(_oldCell);
        return true;
    }

    /// <summary>Where a unit held by keyboard or tap floats: over this cell.</summary>
    public void HoldOver(Cell cell) => _holdPoint = cell.InitPositionCell() + new Vector3(0f, HoldLift, 0f);

    /// <summary>Drops a unit held by keyboard or tap on a cell: a move, merge or swap as a released drag makes; its own cell or none puts it back.</summary>
    public void DropOn(Cell? target)
    {
        if (!_isDrag || _heldBy == HoldSource.LongPress) return;
        _isDown = false;
        Release(target);
    }

    /// <summary>Puts a held unit back on its own cell, however it was lifted.</summary>
    public void PutBack()
    {
        if (!_isDrag) return;
        _isDown = false;
        _downTime = 0f;
        Release(null);
    }

    private void PickUp(HoldSource by)
    {
        if (_cellField is not null)
        {
            _cellField.DownOverCallbackPlay();
            _cellField.IsDownOverUnit = true;
        }
        _unitMergeFeedbacks?.DownFeedbacksPlay();
        if (_detectFingerPrefab is not null && by == HoldSource.LongPress)
        {
            var finger = Object.Scene.Instantiate(_detectFingerPrefab, Transform.Position, Quaternion.Identity, Transform);
            _finger = finger.GetComponent<DetectFinger>();
            if (_finger is not null) _finger.SetUnitMergeItem = this;
        }
        _heldBy = by;
        _isDrag = true;
        _downTime = 0f;
        Engine.Trace.Emit("unit-picked-up", ("kind", _id), ("lvl", _lvl), ("cell", CellIndex(_oldCell)));
    }

    protected override void OnPointerDrag()
    {
        if (!_isDrag || _heldBy != HoldSource.LongPress) return;
        _mainCamera ??= Engine.MainCamera;
        if (_mainCamera is null) return;
        _ray = _mainCamera.ScreenPointToRay(Engine.Pointer.Position);
        _hit = Engine.Physics.Raycast(_ray, RayLength, _layerItem);
        _moveTo = FingerPoint(_hit.Point, _ray.Direction);
        if (_finger is not null) _finger.Transform.Position = _moveTo;
    }

    /// <summary>Where the finger volume goes for a ray hit point and direction; a miss reads as the origin.</summary>
    public static Vector3 FingerPoint(Vector3 hitPoint, Vector3 direction) =>
        new(hitPoint.X - direction.X, FingerHeight, hitPoint.Z - direction.Z);

    protected override void OnPhysicsStep()
    {
        if (!_isDrag) return;
        Vector3 goal;
        if (_finger is not null) goal = _finger.Transform.Position;
        else if (_heldBy != HoldSource.LongPress) goal = _holdPoint;
        else return;
        var t = Math.Clamp(Engine.Time.FixedDeltaTime * FollowRate, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + (goal - position) * t;
    }

    public void TriggerStay(Collider other)
    {
        // A finger let go this frame (Esc, say, while the press goes on) is still reported once before it goes.
        if (!_isDrag) return;
        var cell = other.Object.GetComponent<Cell>();
        if (cell is null) return;
        if (!_litCells.Contains(cell)) _litCells.Add(cell);
        LightNearest();
    }

    public void TriggerExit(Collider other)
    {
        var left = other.Object.GetComponent<Cell>();
        if (left is null || !_litCells.Remove(left)) return;
        left.HoverCell(false);
        LightNearest();
    }

    // The finger volume can touch two cells at once (across the gap between them, or after a resize
    // jumps it): only the one nearest the finger is the target, and only the target is lit.
    private void LightNearest()
    {
        Cell? nearest = null;
        var best = float.MaxValue;
        var finger = _finger?.Transform.Position ?? Transform.Position;
        for (var i = 0; i < _litCells.Count; i++)
        {
            var d = _litCells[i].Transform.Position - finger;
            var distance = d.X * d.X + d.Z * d.Z;
            if (distance < best)
            {
                best = distance;
                nearest = _litCells[i];
            }
        }
        _currentCell = nearest;
        for (var i = 0; i < _litCells.Count; i++) _litCells[i].HoverCell(_litCells[i] == nearest);
    }

    private void ClearLitCells()
    {
        foreach (var cell in _litCells) cell.HoverCell(false);
        _litCells.Clear();
    }

    protected override void OnPointerUp()
    {
        var wasDrag = _isDrag;
        _isDown = false;
        _downTime = 0f;
        // A unit lifted by the keyboard or a tap is not dropped by the end of some press on it.
        if (!wasDrag || _heldBy != HoldSource.LongPress) return;
        Release(_currentCell);
    }

    /// <summary>
    /// Ends a hold with no move at all, for a unit that has died in the hand (carried over a blade): the
    /// board is free again, and the press that goes on, and its release, take it nowhere.
    /// </summary>
    public void LetGo()
    {
        _isDown = false;
        _downTime = 0f;
        if (_isDrag) EndHold();
    }

    // The end of a hold, whatever lifted the unit: a move, merge or swap onto the target, else back home.
    private void Release(Cell? target)
    {
        EndHold();
        _unitMergeFeedbacks?.UpFeedbacksPlay();

        // A cell another unit is on its way to is taken, though that unit has not arrived.
        if (target is not null && target.GetUnit != this && target.ReservedFor is null)
        {
            var there = target.GetUnit;
            if (there is null) MoveToEmpty(target);
            // One flying into a sweep's merge is spoken for: taken here, that merge would never come.
            else if (there.IsLeaving) ReturnHome();
            else if (there.GetId == _id) Merge(target);
            // One still walking back to its cell would walk on to its old place and stand off its new cell.
            else if (there.CanPickUp && !there.IsMoving) Swap(target);
            else ReturnHome();
            return;
        }
        ReturnHome();
    }

    private void EndHold()
    {
        _isDrag = false;
        _heldBy = HoldSource.None;
        if (_cellField is not null) _cellField.IsDownOverUnit = false;
        if (_finger is not null)
        {
            Object.Scene.Remove(_finger.Object);
            _finger = null;
        }
        _currentCell?.HoverCell(false);
        ClearLitCells();
    }

    private void ReturnHome()
    {
        var home = _oldCell;
        if (home is null) return;
        Engine.Tweens.MovePosition(Transform, home.InitPositionCell(), MoveTime, Ease.OutQuad, () =>
            Engine.Trace.Emit("unit-returned", ("kind", _id), ("lvl", _lvl), ("cell", CellIndex(home))));
    }

    private void MoveToEmpty(Cell cell)
    {
        Claim(cell);
        Engine.Tweens.MovePosition(Transform, cell.InitPositionCell(), MoveTime, Ease.OutQuad, () =>
        {
            var from = _oldCell;
            from?.RemoveUnit();
            Arrive(cell);
            TraceArrival("unit-moved", cell, from);
        });
    }

    private void Claim(Cell cell)
    {
        cell.Reserve(this);
        _movingTo = cell;
    }

    private void Arrive(Cell cell)
    {
        cell.AddUnit(this);
        if (_movingTo == cell) _movingTo = null;
    }

    private void Merge(Cell target)
    {
        var other = target.GetUnit!;
        var l1 = _lvl;
        var l2 = other.Lvl;
        _unitMergeFeedbacks?.MergeFeedbacksPlay();
        var board = _cellField;
        board?.StartRoutine(target.MergeEffectCoroutine());
        target.DestroyUnit();
        _oldCell?.DestroyUnit();
        if (board is null) return;
        var merged = board.CreateNewUnit(_id, l1 + l2, target, isInitPos: true);
        if (merged is null) return;
        merged.GetUnitMergeFeedbacks?.MergeFeedbacksPlay();
        merged.Object.GetComponent<Units.UnitBase>()?._animatorUnit?.PlayMergeAnimation();
        // The pixel search casts many rays: only a trace needs it.
        if (!Engine.Trace.Enabled) return;
        var pixel = board.CellPixel(target);
        Engine.Trace.Emit("unit-merged", ("kind", _id), ("lvl", l1 + l2), ("cell", board.IndexOf(target)), ("x", pixel.X), ("y", pixel.Y));
    }

    private void Swap(Cell target)
    {
        PlaySwapClip();
        _unitMergeFeedbacks?.SwapFeedbacksPlay();
        var other = target.GetUnit!;
        if (_oldCell is not null) other.SwappingToCell(_oldCell);
        SwappingToCell(target);
    }

    public void SwappingToCell(Cell cell) => SwappingToCell(cell, "unit-swapped");

    /// <summary>The same move, traced on arrival under the given event (a sweep's move is a move, not a swap).</summary>
    internal void SwappingToCell(Cell cell, string arrivalTrace)
    {
        PlaySwapClip();
        Claim(cell);
        Engine.Tweens.MovePosition(Transform, cell.InitPositionCell(), MoveTime, Ease.OutQuad, () =>
        {
            var from = _oldCell;
            Arrive(cell);
            TraceArrival(arrivalTrace, cell, from);
        });
    }

    /// <summary>
    /// Sends the unit flying onto a cell for a sweep's merge; the landing runs <paramref name="landed"/>.
    /// From now on the unit takes part in nothing else.
    /// </summary>
    internal void FlyIntoMerge(Cell target, float seconds, Action landed)
    {
        _isLeaving = true;
        SetRigidbodyPropertys(true);
        Engine.Tweens.MovePosition(Transform, target.InitPositionCell(), seconds, Ease.InOutQuad, landed);
    }

    private void PlaySwapClip()
    {
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetSwapUnitClip);
    }

    private void TraceArrival(string eventName, Cell cell, Cell? from)
    {
        if (!Engine.Trace.Enabled || _cellField is null) return;
        var pixel = _cellField.CellPixel(cell);
        Engine.Trace.Emit(eventName, ("kind", _id), ("lvl", _lvl), ("cell", CellIndex(cell)), ("from", CellIndex(from)), ("x", pixel.X), ("y", pixel.Y));
    }

    internal int CellIndex(Cell? cell) => cell is null || _cellField is null ? -1 : _cellField.IndexOf(cell);
}
