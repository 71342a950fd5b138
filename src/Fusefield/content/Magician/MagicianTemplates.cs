using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Magician;
using Fusefield.Units.Projectiles;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Magician;

/// <summary>
/// The robed kind's templates: the player's magician's combat parts, the enemy magician with its
/// boss, and the two strikes: the player's, which hits enemies, and the enemy's, which hits the
/// player's units.
/// </summary>
public static class MagicianTemplates
{
    /// <summary>Least time from one spell to the next: the staff's raise and lowering take most of it.</summary>
    public const float RechargeSeconds = 2.2f;

    /// <summary>Magicians cast from afar, well behind the swordsmen.</summary>
    public const float AttackDistance = 10f;

    /// <summary>Radius of the ground a strike hits.</summary>
    public const float StrikeRadius = 2.75f;

    /// <summary>The player's magic: ice-bright cyan.</summary>
    public static readonly Rgba PlayerMagic = Palette.Magic;

    /// <summary>The enemy's magic: a hot violet, told apart from the player's at a glance.</summary>
    public static readonly Rgba EnemyMagic = Rgba.FromBytes(214, 92, 255);

    /// <summary>The player magician's strike: it hits units tagged "Enemy".</summary>
    public static readonly Template PlayerStrike = Strike("MagicStrike_Player", MagicProjectile.TagsTarget.enemys, PlayerMagic);

    /// <summary>The enemy magician's strike: it hits units tagged "Unit".</summary>
    public static readonly Template EnemyStrike = Strike("MagicStrike_Enemy", MagicProjectile.TagsTarget.units, EnemyMagic);

    /// <summary>Makes a board unit of the magician kind a caster.</summary>
    public static void AddPlayerCombat(SceneObject root, SceneObject punch, UnitFigure model, UnitMergeItem merge, UnitLvl badge)
    {
        var bridge = new MagicianAnimator();
        var unit = new MagicianUnit
        {
            _unitMergeItem = merge,
            _reсhargeTime = RechargeSeconds,
            _distanceAttacking = AttackDistance,
        };
        CombatParts.AddPlayerFighter(root, punch, model, badge, bridge, unit);
        bridge._anim = MagicianAnimations.AddTo(model);
        Dress(unit._gear, root, model, enemy: false);
    }

    public static SceneObject BuildEnemy(Scene scene, bool boss)
    {
        var bridge = new MagicanEnemyAnimator();
        var enemy = new MagicanEnemyUnit
        {
            _typeEnemy = boss ? MagicanEnemyUnit.TypeEnemy.bossType : MagicanEnemyUnit.TypeEnemy.unitType,
            _reсhargeTime = RechargeSeconds,
            _distanceAttacking = AttackDistance,
        };
        var (root, model) = EnemyTemplates.Build(scene, "Magician", UnitKinds.Magician, boss, bridge, enemy);
        bridge._anim = MagicianAnimations.AddTo(model);
        Dress(enemy._gear, root, model, enemy: true);
        return root;
    }

    private static void Dress(MagicianGear gear, SceneObject root, UnitFigure model, bool enemy)
    {
        gear._magicianEquipment = (MagicianEquipment)(enemy
            ? EquipmentKits.AddEnemyEquipment(root, model, UnitKinds.Magician, Palette.EnemyTrim)
            : EquipmentKits.AddEquipment(root, model, UnitKinds.Magician));
        gear._magicProjectile = enemy ? EnemyStrike : PlayerStrike;
        gear._castColor = enemy ? EnemyMagic : PlayerMagic;
    }

    // A strike lies on the ground: its ring as wide as the area it hits, a glow inside, a beam of light from above.
    private static Template Strike(string name, MagicProjectile.TagsTarget target, Rgba color) =>
        new(name, scene =>
        {
            var root = scene.CreateObject(name);
            root.AddComponent<AudioSource>();
            var diameter = StrikeRadius * 2f;
            var ring = Part(root, "Ring", MeshShape.Ring, new Vector3(0f, 0.06f, 0f), new Vector3(diameter, 1f, diameter), color, lit: false);
            var glow = Part(root, "Glow", MeshShape.Disc, new Vector3(0f, 0.04f, 0f), new Vector3(diameter * 0.9f, 1f, diameter * 0.9f), color, lit: false);
            var beam = Part(root, "Beam", MeshShape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.9f, 6f, 0.9f), color, lit: false);
            root.AddComponent(new MagicStrikeLook { _ring = ring, _glow = glow, _beam = beam, _color = color, _radius = StrikeRadius, _seconds = MagicProjectile.SlowSeconds });
            root.AddComponent(new MagicProjectile { _radiusDamage = StrikeRadius, _tagsTarget = target });
            return root;
        });
}
