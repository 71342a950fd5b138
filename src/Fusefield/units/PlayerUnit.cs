using System.Globalization;
using Fusefield.Board;
using Fusefield.Units.Stats;

namespace Fusefield.Units;

/// <summary>
/// What the five player kinds share: stats for the board level at start, the nearest enemy of the
/// current wave each physics step, levels lost to heavy hits, and the home cell freed at death.
/// </summary>
public abstract class PlayerUnit : UnitBase
{
    internal UnitMergeItem? _unitMergeItem;

    public override bool IsEnemy => false;

    public override string TraceKind => (_unitMergeItem?.GetId ?? 0).ToString(CultureInfo.InvariantCulture);

    protected override int TraceCell => _unitMergeItem?.OldCell is { } cell && _unitMergeItem.CellFieldOrNull is { } board ? board.IndexOf(cell) : -1;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        LoadPropertys();
    }

    /// <summary>Loads stats and equipment for the board component's level.</summary>
    public abstract void LoadPropertys();

    protected void ApplyStats(UnitData record)
    {
        _maxHp = record.GetHp;
        _damage = record.GetDamage;
        _speed = record.GetSpeed;
    }

    protected internal override void OnPhysicsStep()
    {
        _animatorUnit?.SetSpeedMoveBlendAnimation(AgentSpeed);
        if (_battleManager is null || !_battleManager.GetIsBattle || _isDeath) return;
        _targetUnit = FindNearestUnit(_battleManager.GetEnemys());
        if (_targetUnit is null) return;
        var d = System.Numerics.Vector3.Distance(Transform.Position, _targetUnit.Transform.Position);
        if (d > _distanceAttacking && !_isAttack && !_isMerge) Move(_targetUnit.Transform.Position);
        else if (d <= _distanceAttacking && !_isAttack && !_isMerge) Attack(_targetUnit);
    }

    public override void SetDamage(float damage, Platform.Objects.Transform damagerTransform)
    {
        base.SetDamage(damage, damagerTransform);
        UpdatePropertys(damage);
    }

    // The board component carries the level too, and scales the model for it.
    protected override void ApplyLevelLook(int lvl)
    {
        if (_unitMergeItem is null) return;
        _unitMergeItem.Lvl = lvl;
        _unitMergeItem.SetScaleModel(lvl, false);
    }

    public override void Death()
    {
        base.Death();
        var home = _unitMergeItem?.OldCell;
        home?.RemoveUnit();
        _battleManager?.EndGameCheck();
    }

    /// <summary>The level written as a resource path needs: decimal, no sign or leading zeros.</summary>
    protected static string Path(string format, int lvl) => string.Format(CultureInfo.InvariantCulture, format, lvl);
}
