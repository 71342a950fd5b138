using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>The melee enemy, ordinary or boss.</summary>
public sealed class MeleeEnemy : EnemyUnit
{
    /// <summary>Ordinary enemy or boss.</summary>
    public enum TypeEnemy
    {
        unitType = 0,
        bossType = 1,
    }

    internal readonly MeleeGear _gear = new();
    internal TypeEnemy _typeEnemy;
    internal int _useAxeId;

    public MeleeUnitWeapon? GetWeapon => _gear.Weapon;

    public override bool IsBoss => _typeEnemy == TypeEnemy.bossType;

    public override string TraceKind => "melee";

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MeleeUnitData>(Engine, UnitStatPaths.MeleeEnemy, lvl);

    public override void LoadPropertys()
    {
        var record = (MeleeUnitData)LoadRecord(_lvl);
        ApplyStats(record);
        // The scene may swap in another weapon (an axe), but only where the asset gives one at all.
        var index = record.GetIndexWeapon();
        var ragdoll = _gear.Equip(Engine, record, index == -1 ? -1 : _useAxeId != 0 ? _useAxeId : index);
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
    }

    public override void Death()
    {
        base.Death();
        _gear.StopSlash();
    }

    public void AttackSoundEvent() => MeleeGear.PlaySwordHit(_audioSource);
}
