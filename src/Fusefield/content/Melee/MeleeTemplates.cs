using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Equipment;
using Fusefield.Units.Melee;

namespace Fusefield.Content.Melee;

/// <summary>The sword-and-shield kind's templates: the player's fighter's combat parts and the melee enemy with its boss.</summary>
public static class MeleeTemplates
{
    /// <summary>A swordsman is ready to swing again just after its cut has played out.</summary>
    public const float RechargeTime = 1f;

    /// <summary>Makes a board unit of the melee kind a fighter.</summary>
    public static void AddPlayerCombat(SceneObject root, SceneObject punch, UnitFigure model, UnitMergeItem merge, UnitLvl badge)
    {
        var bridge = new MeleeUnitAnimator();
        var unit = new MeleeUnit { _unitMergeItem = merge, _reсhargeTime = RechargeTime };
        CombatParts.AddPlayerFighter(root, punch, model, badge, bridge, unit);
        bridge._anim = MeleeAnimations.AddTo(model);
        Dress(unit._gear, root, model, enemy: false);
    }

    public static SceneObject BuildEnemy(Scene scene, bool boss)
    {
        var bridge = new MeleeEnemyAnimator();
        var enemy = new MeleeEnemy { _typeEnemy = boss ? MeleeEnemy.TypeEnemy.bossType : MeleeEnemy.TypeEnemy.unitType, _reсhargeTime = RechargeTime };
        var (root, model) = EnemyTemplates.Build(scene, "Melee", UnitKinds.Melee, boss, bridge, enemy);
        bridge._anim = MeleeAnimations.AddTo(model);
        Dress(enemy._gear, root, model, enemy: true);
        return root;
    }

    private static void Dress(MeleeGear gear, SceneObject root, UnitFigure model, bool enemy)
    {
        gear._bladeTrail = MeleeAnimations.AddSlashTrail(model);
        gear._unitEquipment = (UnitEquipment)(enemy
            ? EquipmentKits.AddEnemyEquipment(root, model, UnitKinds.Melee, Palette.EnemyTrim)
            : EquipmentKits.AddEquipment(root, model, UnitKinds.Melee));
    }
}
