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

    // Every cell whose border this unit lit: the finger can overlap two cells at once, and a
    // border must not stay lit after the finger has left it.
    private readonly List<Cell> _litCells = new(4);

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
        if (_downTime >= PickUpTime && !_isDrag && CanPickUp) PickUp();
    }

    private void PickUp()
    {
        if (_cellField is not null)
        {
            _cellField.DownOverCallbackPlay();
            _cellField.IsDownOverUnit = true;
        }
        _unitMergeFeedbacks?.DownFeedbacksPlay();
        if (_detectFingerPrefab is not null)
        {
            var finger = Object.Scene.Instantiate(_detectFingerPrefab, Transform.Position, Quaternion.Identity, Transform);
            _finger = finger.GetComponent<DetectFinger>();
            if (_finger is not null) _finger.SetUnitMergeItem = this;
        }
        _isDrag = true;
        _downTime = 0f;
        Engine.Trace.Emit("unit-picked-up", ("kind", _id), ("lvl", _lvl), ("cell", CellIndex(_oldCell)));
    }

    protected override void OnPointerDrag()
    {
        if (!_isDrag) return;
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
        if (!_isDrag || _finger is null) return;
        var t = Math.Clamp(Engine.Time.FixedDeltaTime * FollowRate, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + (_finger.Transform.Position - position) * t;
    }

    public void TriggerStay(Collider other)
    {
        var cell = other.Object.GetComponent<Cell>();
        if (cell is null) return;
        _currentCell = cell;
        cell.HoverCell(true);
        if (!_litCells.Contains(cell)) _litCells.Add(cell);
    }

    public void TriggerExit(Collider other)
    {
        var left = other.Object.GetComponent<Cell>();
        if (left is not null && _litCells.Remove(left)) left.HoverCell(false);
        if (_currentCell is null) return;
        _currentCell.HoverCell(false);
        _currentCell = null;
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
        if (!wasDrag) return;
        _isDrag = false;
        if (_cellField is not null) _cellField.IsDownOverUnit = false;
        _unitMergeFeedbacks?.UpFeedbacksPlay();
        if (_finger is not null)
        {
            Object.Scene.Remove(_finger.Object);
            _finger = null;
        }
        _currentCell?.HoverCell(false);
        ClearLitCells();

        // A cell another unit is on its way to is taken, though that unit has not arrived.
        if (_currentCell is not null && _currentCell.GetUnit != this && _currentCell.ReservedFor is null)
        {
            if (!_currentCell.IsAddUnit) MoveToEmpty(_currentCell);
            else if (_currentCell.GetUnit!.GetId == _id) Merge(_currentCell);
            else Swap(_currentCell);
            return;
        }
        ReturnHome();
    }

    /// <summary>A unit held by a long press goes back to its own cell, wherever the pointer is (Esc); false when it was not held.</summary>
    public bool ReturnIfHeld()
    {
        if (!_isDrag) return false;
        _currentCell?.HoverCell(false);
        _currentCell = null;
        OnPointerUp();
        return true;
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
