using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units;
using Fusefield.Units.Melee;

namespace Fusefield.Board;

/// <summary>
/// A player unit placed in the level asleep: its board and combat parts off and a dull look. Woken,
/// it takes its cell, walks there and from then on is an ordinary unit of the board.
/// </summary>
public sealed class UnitNotActive : Component
{
    internal int _lvl = 1;
    internal UnitBase? _unitBase;
    internal UnitMergeItem? _unitMergeItem;
    internal MeshRenderer[] _meshRenderer = [];
    internal Material? _activeUnitMaterial;
    internal SceneObject? _parent;
    internal UnitLvl? _unitLvl;
    internal Cell? _cell;

    public Cell SetCell
    {
        set => _cell = value;
    }

    /// <summary>The colour a sleeping unit wears over its whole figure.</summary>
    internal Rgba _sleepColor = new(0.62f, 0.62f, 0.66f);

    private MeshRenderer[] _figure = [];
    private Rgba[] _figureColors = [];

    protected override void OnCreated()
    {
        if (_unitBase is not null) _unitBase.Lvl = _lvl;
        if (_unitMergeItem is not null) _unitMergeItem.Lvl = _lvl;
        (_unitBase as MeleeUnit)?.LoadPropertys();
        // Asleep (its equipment too), the whole figure is grey; its own colours come back when it wakes.
        var renderers = new List<MeshRenderer>();
        Object.CollectComponentsInChildren(renderers, includeInactive: true);
        _figure = [.. renderers];
        _figureColors = [.. _figure.Select(r => r.Color)];
        foreach (var r in _figure) r.Color = _sleepColor;
    }

    /// <summary>True once the unit has woken.</summary>
    public bool IsAwake { get; private set; }

    public void ActivationUnits()
    {
        // A cell already taken would lose its unit: the first free cell is taken instead, and with
        // no free cell the unit sleeps on.
        if (_cell is { IsTaken: true })
        {
            var free = _unitMergeItem?.CellFieldOrNull?.GetCell();
            if (free is null)
            {
                Engine.Log.Info($"{Object.Name}: no free cell to wake onto; it stays asleep");
                return;
            }
            _cell = free;
        }
        IsAwake = true;
        if (_cell is not null && _unitMergeItem is not null) _cell.AddUnit(_unitMergeItem);
        if (_parent is not null) Transform.SetParent(_parent.Transform, keepWorld: true);
        if (_unitBase is not null) _unitBase.Enabled = true;
        if (_unitMergeItem is not null) _unitMergeItem.Enabled = true;
        _unitBase?.BattleStart();
        if (_cell is not null) _unitBase?.MoveToNextBattlePoint(_cell.InitPositionCell());
        for (var i = 0; i < _figure.Length; i++) _figure[i].Color = _figureColors[i];
        if (_activeUnitMaterial is not null)
            foreach (var renderer in _meshRenderer) renderer.Color = _activeUnitMaterial.Color;
        _unitLvl?.UpdateLvl();
        if (_unitLvl?._lvl is { } badge)
            badge.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-MathF.PI, 60f * MathF.PI / 180f, 0f);
    }
}
