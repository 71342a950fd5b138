using System.Numerics;
using Fusefield.Units.Stats;

namespace Fusefield.Units;

/// <summary>
/// What the enemy kinds share: a scene-set level, the boss factors, a size that follows the level,
/// fighting only once their own wave has started, and the enemy death reported to the battle manager.
/// </summary>
public abstract class EnemyUnit : UnitBase
{
    public const float BossHpFactor = 2f;
    public const float BossDamageFactor = 0.5f;

    /// <summary>Raised with the damage of each hit taken while the enemy is a boss.</summary>
    public event Action<float>? OnTakeDamage;

    public override bool IsEnemy => true;

    /// <summary>True for a boss: double hit points, half damage, no level loss, its own size.</summary>
    public abstract bool IsBoss { get; }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        LoadPropertys();
        if (!IsBoss) SetScaleModel(_lvl);
    }

    public abstract void LoadPropertys();

    protected void ApplyStats(UnitData record)
    {
        _maxHp = record.GetHp;
        _damage = record.GetDamage;
        _speed = record.GetSpeed;
        if (IsBoss) SetBossPropertys();
    }

    private void SetBossPropertys()
    {
        _maxHp *= BossHpFactor;
        _damage *= BossDamageFactor;
    }

    /// <summary>Model scale for a level: 1.2 at level 1, 0.05 more per level.</summary>
    public static float ScaleForLevel(int lvl) => 1.2f + 0.05f * (lvl - 1);

    public void SetScaleModel(int lvl)
    {
        if (_modelRotation is not null) _modelRotation.LocalScale = new Vector3(ScaleForLevel(lvl));
    }

    protected internal override void OnPhysicsStep()
    {
        _animatorUnit?.SetSpeedMoveBlendAnimation(AgentSpeed);
        if (_battleManager is null || !_battleManager.GetIsBattle || _isDeath || !_isBattle) return;
        _targetUnit = FindNearestUnit(_battleManager.GetUnitsList);
        if (_targetUnit is null) return;
        var d = Vector3.Distance(Transform.Position, _targetUnit.Transform.Position);
        if (d > _distanceAttacking && !_isAttack) Move(_targetUnit.Transform.Position);
        else if (d <= _distanceAttacking && !_isAttack) Attack(_targetUnit);
    }

    public override void SetDamage(float damage, Platform.Objects.Transform damagerTransform)
    {
        if (IsBoss) OnTakeDamage?.Invoke(damage);
        base.SetDamage(damage, damagerTransform);
        if (!IsBoss) UpdatePropertys(damage);
    }

    protected override void ApplyLevelLook(int lvl) => SetScaleModel(lvl);

    public override void Death()
    {
        base.Death();
        _battleManager?.WinGameCheck();
    }
}
