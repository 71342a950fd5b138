using Fusefield.Platform.Objects;
using Fusefield.Units.Archer;
using Fusefield.Units.Magician;
using Fusefield.Units.Projectiles;

namespace Fusefield.Units.Ragdoll;

/// <summary>Tells what a hit was dealt with from the damager a hit carries.</summary>
public static class HitKinds
{
    /// <summary>
    /// A magic strike or an arrow names itself; a unit deals its own kind's hits (an arrow lands
    /// in its shooter's name); anything else (a blow's animation bridge, a trap) cuts.
    /// </summary>
    public static HitKind Of(Transform? damager)
    {
        if (damager is null) return HitKind.Blade;
        var obj = damager.Object;
        switch (obj.GetComponentInParent<ProjectileBase>())
        {
            case MagicProjectile: return HitKind.Magic;
            case Arrow: return HitKind.Arrow;
        }
        return obj.GetComponentInParent<UnitBase>() switch
        {
            ArcherUnit or ArcherEnemy => HitKind.Arrow,
            MagicianUnit or MagicanEnemyUnit => HitKind.Magic,
            _ => HitKind.Blade,
        };
    }
}
