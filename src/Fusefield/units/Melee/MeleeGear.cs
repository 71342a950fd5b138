using Fusefield.Interface;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Units.Animation;
using Fusefield.Units.Equipment;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>
/// What the melee fighter and the melee enemy share: their three slots, the blade they hold with
/// the arc the sword arm draws, and the sword-hit sound.
/// </summary>
public sealed class MeleeGear
{
    internal UnitEquipment? _unitEquipment;

    // The arc the sword arm draws; it plays with whichever blade the unit holds.
    internal ISlashEffect? _bladeTrail;

    /// <summary>The blade in hand, once one has been cloned.</summary>
    public MeleeUnitWeapon? Weapon { get; private set; }

    /// <summary>
    /// Clones the weapon at <paramref name="weaponIndex"/> (-1 for none), then the shield and the
    /// helmet the record selects. Returns the weapon's ragdoll when a weapon was cloned.
    /// </summary>
    public WeaponRagdoll? Equip(Engine engine, MeleeUnitData record, int weaponIndex)
    {
        if (_unitEquipment is null) return null;
        WeaponRagdoll? ragdoll = null;
        var weapon = Equipping.Equip(engine, _unitEquipment.GetWeapons, weaponIndex, _unitEquipment.GetWeaponPoint);
        if (weapon is not null)
        {
            var blade = weapon.GetComponent<MeleeUnitWeapon>();
            if (blade is not null)
            {
                if (_bladeTrail is not null) blade.AddSlashEffect(_bladeTrail);
                Weapon = blade;
            }
            ragdoll = weapon.GetComponent<WeaponRagdoll>();
        }
        Equipping.Equip(engine, _unitEquipment.GetShields, record.GetIndexShield(), _unitEquipment.GetShieldPoint);
        Equipping.Equip(engine, _unitEquipment.GetHelmets, record.GetIndexHelmet(), _unitEquipment.GetHelmetPoint);
        return ragdoll;
    }

    /// <summary>A fallen fighter's blade draws no more arcs.</summary>
    public void StopSlash() => Weapon?.ActivationSlashEffect(false);

    public static void PlaySwordHit(AudioSource? source) => SoundGate.PlayOneShot(source, AudioClipsData.GetRandomSwordHitClip);
}
