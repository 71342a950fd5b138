using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Persistence;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Animation;
using Fusefield.Units.Melee;

namespace Fusefield.Content.Units;

/// <summary>Builds the enemy templates: the melee enemy, and its boss with its own larger size and crown.</summary>
public static class EnemyTemplates
{
    /// <summary>The boss keeps this size whatever its level.</summary>
    public const float BossScale = 1.75f;

    private static readonly Dictionary<(string, bool), Template> Templates = new()
    {
        [(EnemyKinds.Melee, false)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Melee), scene => BuildMelee(scene, boss: false)),
        [(EnemyKinds.Melee, true)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Melee) + "_boss", scene => BuildMelee(scene, boss: true)),
    };

    public static Template Template(string kind, bool boss) => Templates[(kind, boss)];

    public static void Register(Engine engine)
    {
        foreach (var template in Templates.Values) engine.Resources.RegisterTemplate(template.Name, template);
    }

    private static SceneObject BuildMelee(Scene scene, bool boss)
    {
        var root = scene.CreateObject(boss ? "MeleeBoss" : "MeleeEnemy");
        var punch = CombatParts.AddBody(root, Tags.Enemy, boss ? 0.85f : 0.6f, boss ? 1.3f : 0.8f);
        var model = UnitModels.Build(punch, UnitKinds.Melee, boss ? Palette.EnemyTrim : Palette.EnemyTeam, withGear: false);
        foreach (var part in model.TeamParts) part.Color = boss ? Palette.Gold : Palette.EnemyTrim;
        // Enemies face the player's side.
        model.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (boss)
        {
            model.Root.Transform.LocalScale = new Vector3(BossScale);
            AddCrown(model);
        }

        var badgeObject = root.CreateChild("LvlBadge");
        var text = badgeObject.AddComponent(new WorldText { Text = "1", FontSize = boss ? 36f : 30f, Color = new Rgba(1f, 0.82f, 0.78f) });

        var health = CombatParts.AddHealthBar(root, Palette.EnemyHealthBar);
        if (boss) health.Transform.LocalPosition = new Vector3(0f, CombatParts.BarHeight + 1.6f, 0f);
        var feedbacks = CombatParts.AddHitFeedback(root, punch.Transform);
        var ragdoll = CombatParts.AddRagdoll(root, model);
        var bridge = model.Root.AddComponent(new MeleeEnemyAnimator());
        var enemy = root.AddComponent(new MeleeEnemy { _typeEnemy = boss ? MeleeEnemy.TypeEnemy.bossType : MeleeEnemy.TypeEnemy.unitType });
        var badge = badgeObject.AddComponent(new EnemyLvl { _lvl = text, _model = model.Root, _offset = UnitTemplates.BadgeOffset, _enemy = enemy });
        CombatParts.Wire(enemy, bridge, model, health, feedbacks, ragdoll, badge);
        UnitLooks.Dress(root, model, enemy, bridge, UnitKinds.Melee);
        return root;
    }

    private static void AddCrown(UnitModel model)
    {
        var top = model.Bones["HeadTop"];
        ModelBuilder.Part(top, "Crown", MeshShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.46f, 0.16f, 0.46f), Palette.Gold);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            ModelBuilder.Part(top, "Spike" + i, MeshShape.Cone, new Vector3(MathF.Sin(angle) * 0.2f, 0.24f, MathF.Cos(angle) * 0.2f), new Vector3(0.1f, 0.16f, 0.1f), Palette.Gold);
        }
    }
}
