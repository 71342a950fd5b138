using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Units.Animation;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Equipment;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>The melee enemy, ordinary or boss.</summary>
public sealed class MeleeEnemy : EnemyUnit
{
    public const string DataPath = "UnitsData/MeleeEnemy/MeleeEnemyData_{0}";

    /// <summary>Ordinary enemy or boss.</summary>
    public enum TypeEnemy
    {
        unitType = 0,
        bossType = 1,
    }

    internal UnitEquipment? _unitEquipment;
    internal TypeEnemy _typeEnemy;
    internal int _useAxeId;
    internal MeleeUnitWeapon? _meleeUnitWeapon;

    // The arc the sword arm draws; it plays with whichever blade the unit holds.
    internal ISlashEffect? _bladeTrail;

    public MeleeUnitWeapon? GetWeapon => _meleeUnitWeapon;

    public override bool IsBoss => _typeEnemy == TypeEnemy.bossType;

    public override string TraceKind => "melee";

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MeleeUnitData>(Engine, DataPath, lvl);

    public override void LoadPropertys()
    {
        var record = UnitStats.Load<MeleeUnitData>(Engine, DataPath, _lvl);
        ApplyStats(record);
        if (_unitEquipment is null) return;
        // The scene may swap in another weapon (an axe), but only where the asset gives one at all.
        var index = record.GetIndexWeapon();
        var weapon = index == -1 ? -1 : _useAxeId != 0 ? _useAxeId : index;
        var (blade, ragdoll) = MeleeGear.Equip(_unitEquipment, record, weapon, _bladeTrail);
        if (blade is not null) _meleeUnitWeapon = blade;
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
    }

    public override void Death()
    {
        base.Death();
        _meleeUnitWeapon?.ActivationSlashEffect(false);
    }

    public void AttackSoundEvent() => MeleeGear.PlaySwordHit(_audioSource);
}
