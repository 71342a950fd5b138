using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Equipment;
using Fusefield.Units.Projectiles;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Units.Magician;

/// <summary>
/// What the player's magician and the enemy magician share: the staff and the hat their level
/// selects, and the strike they call down on the ground under their target.
/// </summary>
public sealed class MagicianGear
{
    // Where the head of a staff sits above the hand that holds it.
    private static readonly Vector3 StaffHead = new(0f, 1.25f, 0f);

    internal MagicianEquipment? _magicianEquipment;

    /// <summary>The strike's template: its projectile knows which side it hits.</summary>
    internal Template? _magicProjectile;

    /// <summary>The colour of the sparks the staff's head throws as the spell goes.</summary>
    internal Rgba _castColor = Rgba.White;

    /// <summary>Clones the staff, then the hat, the record selects. Returns the staff's ragdoll when one was cloned.</summary>
    public WeaponRagdoll? Equip(Engine engine, MagicianUnitData record)
    {
        if (_magicianEquipment is null) return null;
        var staff = Equipping.Equip(engine, _magicianEquipment.GetWeapons, record.GetIndexWeapon(), _magicianEquipment.GetWeaponPoint);
        Equipping.Equip(engine, _magicianEquipment.GetHats, record.GetIndexHat(), _magicianEquipment.GetHatPoint);
        return staff?.GetComponent<WeaponRagdoll>();
    }

    /// <summary>
    /// The blow: a strike cloned on the ground under the caster's target (not at the caster),
    /// turned as the caster faces, carrying the caster's damage. It strikes as it starts.
    /// </summary>
    public void CreateBullet(UnitBase caster)
    {
        var target = caster._targetUnit;
        if (target is null || _magicProjectile is null) return;
        var under = target.Transform.Position with { Y = 0f };
        var rotation = caster._modelRotation?.Rotation ?? caster.Transform.Rotation;
        var strike = caster.Object.Scene.Instantiate(_magicProjectile, under, rotation);
        strike.GetComponent<ProjectileBase>()?.SetDamage(caster._damage);
        // The spell leaves the staff's head as it points at the target.
        if (_magicianEquipment?.GetWeaponPoint is { } hand)
            caster.Engine.Particles.Burst(hand.TransformPoint(StaffHead), 14, _castColor, 3f, 0.4f, 0.1f);
    }
}
