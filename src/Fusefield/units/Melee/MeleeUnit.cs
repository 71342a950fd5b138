using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Units.Animation;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Equipment;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>The player's melee fighter: sword, shield and helmet by level, blows dealt at close range.</summary>
public sealed class MeleeUnit : PlayerUnit
{
    public const string DataPath = "UnitsData/MeleeUnit/MeleeUnitData_{0}";

    internal UnitEquipment? _unitEquipment;
    internal MeleeUnitWeapon? _meleeUnitWeapon;

    // The arc the sword arm draws; it plays with whichever blade the unit holds.
    internal ISlashEffect? _bladeTrail;

    public MeleeUnitWeapon? GetWeapon => _meleeUnitWeapon;

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MeleeUnitData>(Engine, DataPath, lvl);

    public override void LoadPropertys()
    {
        var lvl = _unitMergeItem?.Lvl ?? _lvl;
        var record = UnitStats.Load<MeleeUnitData>(Engine, DataPath, lvl);
        ApplyStats(record);
        if (_unitEquipment is null) return;
        var (blade, ragdoll) = MeleeGear.Equip(_unitEquipment, record, record.GetIndexWeapon(), _bladeTrail);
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
