using Fusefield.Interface;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Objects;
using Fusefield.Units.Equipment;
using Fusefield.Units.Projectiles;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Units.Archer;

/// <summary>
/// What the player's archer and the enemy archer share: bow and helmet by level, the arrow they
/// loose at the moment of the shot, and the sounds of drawing and shooting.
/// </summary>
public sealed class ArcherGear
{
    internal ArcherEquipment? _archerEquipment;
    internal Template? _arrow;
    internal Transform? _positionInstanceArrow;

    // The arrow shown on the string from the draw to the loose; none for a template without one.
    internal SceneObject? _nockedArrow;

    /// <summary>The last arrow loosed, for whoever wants to follow its flight.</summary>
    public Arrow? LastArrow { get; private set; }

    /// <summary>Clones the bow, then the helmet, the record selects; returns the bow's ragdoll.</summary>
    public WeaponRagdoll? Equip(Engine engine, ArcherUnitData record)
    {
        if (_archerEquipment is null) return null;
        var bow = Equipping.Equip(engine, _archerEquipment.GetWeapons, record.GetIndexWeapon(), _archerEquipment.GetWeaponPoint);
        Equipping.Equip(engine, _archerEquipment.GetHelmets, record.GetIndexHelmet(), _archerEquipment.GetHelmetPoint);
        return bow?.GetComponent<WeaponRagdoll>();
    }

    /// <summary>
    /// Looses an arrow from the bow hand at one of the target's body points, turned as the
    /// shooter's model faces, and plays the shot. No shot without a target.
    /// </summary>
    public void Shoot(UnitBase shooter, UnitBase? target, Transform? modelRotation, float damage, AudioSource? source)
    {
        PutAwayArrow();
        if (target is null) return;
        var points = target.GetHitPoints;
        // A target with no body points is struck at its centre rather than never struck at all.
        var hitPoint = points.Count > 0 ? points[shooter.Engine.Random.Range(0, points.Count)] : target.Transform;
        if (_arrow is not null)
        {
            var from = _positionInstanceArrow ?? shooter.Transform;
            var rotation = (modelRotation ?? shooter.Transform).Rotation;
            var clone = shooter.Object.Scene.Instantiate(_arrow, from.Position, rotation);
            if (clone.GetComponent<ProjectileBase>() is { } projectile)
            {
                projectile.SetDamage(damage);
                if (projectile is Arrow arrow)
                {
                    arrow.SetHitPoint(hitPoint);
                    arrow.LaunchArrow(hitPoint, target, shooter.Transform);
                    LastArrow = arrow;
                }
            }
        }
        SoundGate.PlayOneShot(source, AudioClipsData.GetRandomArrowShotClip);
    }

    /// <summary>The draw: an arrow goes on the string and the bow creaks.</summary>
    public void Draw(AudioSource? source)
    {
        _nockedArrow?.SetActive(true);
        SoundGate.PlayOneShot(source, AudioClipsData.GetRandomArrowPullingClip);
    }

    /// <summary>The arrow on the string goes: it has been loosed, or the archer has fallen.</summary>
    public void PutAwayArrow() => _nockedArrow?.SetActive(false);

    /// <summary>Whether an arrow sits on the string.</summary>
    public bool IsDrawn => _nockedArrow?.ActiveSelf ?? false;
}
