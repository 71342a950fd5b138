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
        var health = CombatParts.AddHealthBar(root, Palette.HealthBar);
        var feedbacks = CombatParts.AddHitFeedback(root, punch.Transform);
        var ragdoll = CombatParts.AddRagdoll(root, model);
        var bridge = model.Root.AddComponent(new MeleeUnitAnimator());
        var unit = root.AddComponent(new MeleeUnit { _unitMergeItem = merge, _reсhargeTime = RechargeTime });
        CombatParts.Wire(unit, bridge, model, health, feedbacks, ragdoll, badge);
        bridge._anim = MeleeAnimations.AddTo(model);
        Dress(unit._gear, root, model, enemy: false);
    }

    public static SceneObject BuildEnemy(Scene scene, bool boss)
    {
        var root = scene.CreateObject(boss ? "MeleeBoss" : "MeleeEnemy");
        var punch = CombatParts.AddBody(root, Tags.Enemy, boss ? 0.85f : 0.6f, boss ? 1.3f : 0.8f);
        var model = UnitFigures.Build(punch, UnitKinds.Melee, boss ? Palette.BossLook : Palette.EnemyLook, withGear: false);
        // Enemies face the player's side.
        model.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (boss)
        {
            model.Root.Transform.LocalScale = new Vector3(EnemyTemplates.BossScale);
            EnemyTemplates.AddCrown(model);
        }

        var badgeObject = root.CreateChild("LvlBadge");
        var text = badgeObject.AddComponent(new WorldText { Text = "1", FontSize = boss ? 36f : 30f, Color = new Rgba(1f, 0.82f, 0.78f) });

        var health = CombatParts.AddHealthBar(root, Palette.EnemyHealthBar);
        if (boss) health.Transform.LocalPosition = new Vector3(0f, CombatParts.BarHeight + 1.6f, 0f);
        var feedbacks = CombatParts.AddHitFeedback(root, punch.Transform);
        var ragdoll = CombatParts.AddRagdoll(root, model);
        var bridge = model.Root.AddComponent(new MeleeEnemyAnimator());
        var enemy = root.AddComponent(new MeleeEnemy { _typeEnemy = boss ? MeleeEnemy.TypeEnemy.bossType : MeleeEnemy.TypeEnemy.unitType, _reсhargeTime = RechargeTime });
        var badge = badgeObject.AddComponent(new EnemyLvl { _lvl = text, _model = model.Root, _offset = UnitTemplates.BadgeOffset, _enemy = enemy });
        CombatParts.Wire(enemy, bridge, model, health, feedbacks, ragdoll, badge);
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
