using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Archer;

/// <summary>The enemy archer, ordinary or boss; it reads the player archer's stat assets.</summary>
public sealed class ArcherEnemy : EnemyUnit
{
    /// <summary>Ordinary enemy or boss.</summary>
    public enum TypeEnemy
    {
        unitType = 0,
        bossType = 1,
    }

    internal readonly ArcherGear _gear = new();
    internal TypeEnemy _typeEnemy;

    /// <summary>Bow, helmet, arrow template and where arrows are made.</summary>
    public ArcherGear Gear => _gear;

    public override bool IsBoss => _typeEnemy == TypeEnemy.bossType;

    public override string TraceKind => "archer";

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<ArcherUnitData>(Engine, UnitStatPaths.ArcherUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (ArcherUnitData)LoadRecord(_lvl);
        ApplyStats(record);
        var ragdoll = _gear.Equip(Engine, record);
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
    }

    /// <summary>The shot, at the attack clip's loose: an arrow at the player unit's body.</summary>
    public void CreateBullet() => _gear.Shoot(this, _targetUnit, _modelRotation, _damage, _audioSource);

    /// <summary>The bow being drawn.</summary>
    public void PullingAttackSoundEvent() => _gear.Draw(_audioSource);

    public override void Death()
    {
        base.Death();
        _gear.PutAwayArrow();
    }

    /// <summary>A sword-hit sound; no clip of the archer's asks for it.</summary>
    public void AttackSoundEvent() => MeleeGear.PlaySwordHit(_audioSource);
}
