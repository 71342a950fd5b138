using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Units.Animation;
using Fusefield.Units.Equipment;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>What the melee fighter and the melee enemy share: their three slots and their sword-hit sound.</summary>
internal static class MeleeGear
{
    /// <summary>
    /// Clones the weapon at <paramref name="weaponIndex"/> (-1 for none), then the shield and the helmet the
    /// record selects; the wielder's arm arc plays with the weapon's own slash effects.
    /// </summary>
    public static (MeleeUnitWeapon? Weapon, WeaponRagdoll? Ragdoll) Equip(UnitEquipment equipment, MeleeUnitData record, int weaponIndex, ISlashEffect? trail)
    {
        MeleeUnitWeapon? blade = null;
        WeaponRagdoll? ragdoll = null;
        var weapon = Equipping.Equip(equipment.GetWeapons, weaponIndex, equipment.GetWeaponPoint);
        if (weapon is not null)
        {
            blade = weapon.GetComponent<MeleeUnitWeapon>();
            if (trail is not null) blade?.AddSlashEffect(trail);
            ragdoll = weapon.GetComponent<WeaponRagdoll>();
        }
        Equipping.Equip(equipment.GetShields, record.GetIndexShield(), equipment.GetShieldPoint);
        Equipping.Equip(equipment.GetHelmets, record.GetIndexHelmet(), equipment.GetHelmetPoint);
        return (blade, ragdoll);
    }

    public static void PlaySwordHit(AudioSource? source)
    {
        SoundGate.PlayOneShot(source, AudioClipsData.GetRandomSwordHitClip);
    }
}
