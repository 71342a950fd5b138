using System.Collections;
using System.Numerics;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;

namespace Fusefield.Board;

/// <summary>
/// One cell of the board: holds at most one unit, lights its border while a held unit is over
/// it, and plays the merge effect where a merge happens.
/// </summary>
public sealed class Cell : Component
{
    /// <summary>Height above the cell at which a unit stands.</summary>
    public const float RestHeight = 1.1f;

    internal MeshRenderer? _cellBorder;
    internal Rgba _defaultColor = new(1f, 1f, 1f, 0.8f);
    internal Rgba _hoverColor = new(1f, 0.85f, 0.2f);
    internal FeedbackSet? _mergeFeedbacks;
    private bool _isAddUnit;
    private UnitMergeItem? _unit;

    // A unit released toward this cell claims it at once, though the cell only takes it on arrival:
    // until then nothing else may be placed or dropped here.
    private UnitMergeItem? _reservedFor;

    public bool IsAddUnit
    {
        get => _isAddUnit;
        set => _isAddUnit = value;
    }

    public UnitMergeItem? GetUnit => _unit;

    /// <summary>The unit on its way to this cell, or none.</summary>
    public UnitMergeItem? ReservedFor => _reservedFor is { Object.IsRemovalPending: false, Object.IsRemoved: false } unit ? unit : null;

    /// <summary>Holds a unit or waits for one: placement, drops and sweeps leave it alone.</summary>
    public bool IsTaken => _isAddUnit || ReservedFor is not null;

    /// <summary>Claims the cell for a unit released toward it; its arrival (<see cref="AddUnit"/>) ends the claim.</summary>
    public void Reserve(UnitMergeItem unit) => _reservedFor = unit;

    /// <summary>Whether the border shows the hover colour; for tests and the trace.</summary>
    public bool IsHovered => _cellBorder is not null && _cellBorder.Color == _hoverColor;

    public void HoverCell(bool isHover)
    {
        if (_cellBorder is not null) _cellBorder.Color = isHover ? _hoverColor : _defaultColor;
    }

    public void AddUnit(UnitMergeItem unit)
    {
        _unit = unit;
        _isAddUnit = true;
        if (_reservedFor == unit) _reservedFor = null;
        unit.OldCell = this;
        unit.Transform.SetParent(Transform, keepWorld: true);
    }

    public void RemoveUnit()
    {
        _unit = null;
        _isAddUnit = false;
    }

    public void DestroyUnit()
    {
        if (_unit is not null)
        {
            // Gone at once for the pointer ray too: the merged unit's traced pixel is worked out in this same frame.
            _unit.Object.SetActive(false);
            Object.Scene.Remove(_unit.Object);
        }
        _unit = null;
        _isAddUnit = false;
    }

    public Vector3 InitPositionCell()
    {
        var p = Transform.Position;
        return new Vector3(p.X, p.Y + RestHeight, p.Z);
    }

    public void DisableCell(bool value) => _cellBorder?.Object.SetActive(value);

    public IEnumerator MergeEffectCoroutine()
    {
        _mergeFeedbacks?.Play(Engine);
        yield return Wait.Seconds(1f);
        _mergeFeedbacks?.Stop(Engine);
    }
}
