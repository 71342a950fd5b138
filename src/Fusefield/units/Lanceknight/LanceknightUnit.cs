using Fusefield.Interface;
using Fusefield.Units.Equipment;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Lanceknight;

/// <summary>The player's lance knight: lance, shield and helmet by level, a thrust that reaches a little further than a sword.</summary>
public sealed class LanceknightUnit : PlayerUnit
{
    internal UnitEquipment? _unitEquipment;

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<LanceknightData>(Engine, UnitStatPaths.LanceknightUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (LanceknightData)LoadRecord(_unitMergeItem?.Lvl ?? _lvl);
        ApplyStats(record);
        if (_unitEquipment is null) return;
        var weapon = Equipping.Equip(Engine, _unitEquipment.GetWeapons, record.GetIndexWeapon(), _unitEquipment.GetWeaponPoint);
        _weaponRagdoll = weapon?.GetComponent<WeaponRagdoll>();
        Equipping.Equip(Engine, _unitEquipment.GetShields, record.GetIndexShield(), _unitEquipment.GetShieldPoint);
        Equipping.Equip(Engine, _unitEquipment.GetHelmets, record.GetIndexHelmet(), _unitEquipment.GetHelmetPoint);
    }

    /// <summary>A lance lands with the dull knock of a spear, not the ring of a sword.</summary>
    public void AttackSoundEvent() => SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomSpearHitClip);
}
