using Fusefield.Interface;
using Fusefield.Units.Animation;
using Fusefield.Units.Equipment;
using Fusefield.Units.Melee;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Cavalry;

/// <summary>
/// The player's cavalry rider: a sword and a helmet by level, blows struck from the saddle, and
/// hoof beats where a foot soldier's steps would be.
/// </summary>
public sealed class CavalryUnit : PlayerUnit
{
    internal UnitEquipment? _unitEquipment;
    internal MeleeUnitWeapon? _meleeUnitWeapon;

    // The arc the sword arm draws; it plays with whichever blade the rider holds.
    internal ISlashEffect? _bladeTrail;

    public MeleeUnitWeapon? GetWeapon => _meleeUnitWeapon;

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<CavalryUnitData>(Engine, UnitStatPaths.CavalryUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (CavalryUnitData)LoadRecord(_unitMergeItem?.Lvl ?? _lvl);
        ApplyStats(record);
        if (_unitEquipment is null) return;
        var weapon = Equipping.Equip(Engine, _unitEquipment.GetWeapons, record.GetIndexWeapon(), _unitEquipment.GetWeaponPoint);
        // An earlier blade has just been taken off the hand: nothing may keep pointing at it.
        _meleeUnitWeapon = weapon?.GetComponent<MeleeUnitWeapon>();
        _weaponRagdoll = weapon?.GetComponent<WeaponRagdoll>();
        if (_meleeUnitWeapon is not null && _bladeTrail is not null) _meleeUnitWeapon.AddSlashEffect(_bladeTrail);
        Equipping.Equip(Engine, _unitEquipment.GetHelmets, record.GetIndexHelmet(), _unitEquipment.GetHelmetPoint);
    }

    public override void Death()
    {
        base.Death();
        (_animatorUnit as CavalryAnimator)?.SetHorseDeathAnimation();
        // A rider cut down mid-swing drops a blade that would otherwise spark on where it lies.
        _meleeUnitWeapon?.ActivationSlashEffect(false);
    }

    public void AttackSoundEvent() => SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomSwordHitClip);

    /// <summary>A hoof beat, whichever of the two animators sent the step.</summary>
    public override void StepSoundEvent()
    {
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomHorseFootStepClip);
        _battleFeedbacks?.StepFeedbacksPlay();
    }
}
