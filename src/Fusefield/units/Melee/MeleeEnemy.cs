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
        var index = record.GetIndexWeapon();
        if (index != -1)
        {
            var weapon = Equipping.Equip(_unitEquipment.GetWeapons, _useAxeId != 0 ? _useAxeId : index, _unitEquipment.GetWeaponPoint);
            if (weapon is not null)
            {
                _meleeUnitWeapon = weapon.GetComponent<MeleeUnitWeapon>();
                if (_bladeTrail is not null) _meleeUnitWeapon?.AddSlashEffect(_bladeTrail);
                _weaponRagdoll = weapon.GetComponent<WeaponRagdoll>();
            }
        }
        Equipping.Equip(_unitEquipment.GetShields, record.GetIndexShield(), _unitEquipment.GetShieldPoint);
        Equipping.Equip(_unitEquipment.GetHelmets, record.GetIndexHelmet(), _unitEquipment.GetHelmetPoint);
    }

    public override void Death()
    {
        base.Death();
        _meleeUnitWeapon?.ActivationSlashEffect(false);
    }

    public void AttackSoundEvent()
    {
        if (Saves.Get.GetBool(Key.Sound)) _audioSource?.PlayOneShot(AudioClipsData.GetRandomSwordHitClip());
    }
}
