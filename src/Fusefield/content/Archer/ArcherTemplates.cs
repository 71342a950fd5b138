using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units;
using Fusefield.Units.Archer;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Archer;

/// <summary>The archers' templates: the player archer's combat parts and the enemy archer with its boss.</summary>
public static class ArcherTemplates
{
    /// <summary>Seconds from one shot's start to the next: the draw and its recovery take most of it.</summary>
    public const float RechargeTime = 1.8f;

    /// <summary>Archers shoot from well beyond a sword's reach.</summary>
    public const float AttackRange = 13f;

    /// <summary>How far behind the string hand's centre the nocked arrow's nock sits.</summary>
    private const float NockInHand = 0.06f;

    /// <summary>Where arrows are made: at the bow grip in the left hand, just ahead of it.</summary>
    public static readonly Vector3 ArrowPointOffset = new(0f, 0f, 0.08f);

    /// <summary>Makes a board unit of the archer kind a fighter.</summary>
    public static void AddPlayerCombat(SceneObject root, SceneObject punch, UnitFigure model, UnitMergeItem merge, UnitLvl badge)
    {
        var bridge = new ArcherAnimator();
        var unit = new ArcherUnit { _unitMergeItem = merge, _reсhargeTime = RechargeTime, _distanceAttacking = AttackRange };
        CombatParts.AddPlayerFighter(root, punch, model, badge, bridge, unit);
        bridge._anim = ArcherAnimations.AddTo(model);
        Dress(unit._gear, root, model, enemy: false);
    }

    public static SceneObject BuildEnemy(Scene scene, bool boss)
    {
        var bridge = new ArcherEnemyAnimator();
        var enemy = new ArcherEnemy
        {
            _typeEnemy = boss ? ArcherEnemy.TypeEnemy.bossType : ArcherEnemy.TypeEnemy.unitType,
            _reсhargeTime = RechargeTime,
            _distanceAttacking = AttackRange,
        };
        var (root, model) = EnemyTemplates.Build(scene, "Archer", UnitKinds.Archer, boss, bridge, enemy);
        bridge._anim = ArcherAnimations.AddTo(model);
        Dress(enemy._gear, root, model, enemy: true);
        return root;
    }

    private static void Dress(ArcherGear gear, SceneObject root, UnitFigure model, bool enemy)
    {
        gear._archerEquipment = (ArcherEquipment)(enemy
            ? EquipmentKits.AddEnemyEquipment(root, model, UnitKinds.Archer, Palette.EnemyTrim)
            : EquipmentKits.AddEquipment(root, model, UnitKinds.Archer));
        gear._arrow = enemy ? ArrowTemplates.Enemy : ArrowTemplates.Player;
        gear._positionInstanceArrow = Bone(model.Bones["HandL"], "ArrowPoint", ArrowPointOffset).Transform;
        gear._nockedArrow = AddNockedArrow(model, enemy);
        AddQuiverStrap(model);
    }

    // The quiver's strap across the chest and back tells an archer from the front as well as the quiver does from behind.
    private static void AddQuiverStrap(UnitFigure model)
    {
        var spine = model.Bones["Spine"];
        foreach (var z in new[] { 0.205f, -0.205f })
        {
            Part(spine, "QuiverStrap", MeshShape.Cube, new Vector3(0f, 0.36f, z), new Vector3(0.1f, 0.86f, 0.02f), Palette.Leather, new Vector3(0, 0, z > 0 ? 36 : -36));
            Part(spine, "StrapBuckle", MeshShape.Cube, new Vector3(0f, 0.36f, z * 1.04f), new Vector3(0.1f, 0.1f, 0.02f), Palette.Gold, new Vector3(0, 0, z > 0 ? 36 : -36));
        }
    }

    // The arrow on the string while the archer draws: its nock in the string hand, laid across the
    // bow at full draw. Hidden until a draw begins.
    private static SceneObject AddNockedArrow(UnitFigure model, bool enemy)
    {
        var toBow = ArcherAnimations.BowFromStringHand(model);
        var pivot = model.Bones["HandR"].CreateChild("NockedArrow");
        pivot.Transform.LocalRotation = UnitBase.LookRotation(toBow);
        pivot.Transform.LocalPosition = toBow * (ArrowTemplates.Length - NockInHand);
        ArrowTemplates.AddModel(pivot, ArrowTemplates.Fletching(enemy), ArrowTemplates.Band(enemy));
        pivot.SetActive(false);
        return pivot;
    }
}
