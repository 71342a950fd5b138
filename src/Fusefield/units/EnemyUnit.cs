using System.Numerics;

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

    protected override void OnStarted()
    {
        base.OnStarted();
        LoadPropertys();
        if (!IsBoss) SetScaleModel(_lvl);
    }

    // The boss factors, applied each time the stats are read.
    protected override void AdjustStats()
    {
        if (!IsBoss) return;
        _maxHp *= BossHpFactor;
        _damage *= BossDamageFactor;
    }

    /// <summary>Scales the model for a level, by the same rule as the board's units.</summary>
    public void SetScaleModel(int lvl)
    {
        if (_modelRotation is not null) _modelRotation.LocalScale = new Vector3(Board.UnitMergeItem.ModelScale(lvl));
    }

    // An enemy stands still until its own wave has been started, even while an earlier one is fought.
    protected override void OnPhysicsStep() =>
        FightStep(_battleManager?.GetUnitsList, mayFight: _isBattle, holdWhileMerging: false);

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
