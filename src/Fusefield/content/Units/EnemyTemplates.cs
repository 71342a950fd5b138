using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Archer;
using Fusefield.Content.Magician;
using Fusefield.Content.Melee;
using Fusefield.Content.Models;
using Fusefield.Persistence;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units;
using Fusefield.Units.Animation;
using Fusefield.Units.Melee;

namespace Fusefield.Content.Units;

/// <summary>The enemy templates by kind and boss flag, and what every boss wears: its larger size and crown.</summary>
public static class EnemyTemplates
{
    /// <summary>The boss keeps this size whatever its level.</summary>
    public const float BossScale = 1.75f;

    private static readonly Dictionary<(string, bool), Template> Templates = new()
    {
        [(EnemyKinds.Melee, false)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Melee), scene => MeleeTemplates.BuildEnemy(scene, boss: false)),
        [(EnemyKinds.Melee, true)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Melee) + "_boss", scene => MeleeTemplates.BuildEnemy(scene, boss: true)),
        [(EnemyKinds.Archer, false)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Archer), scene => ArcherTemplates.BuildEnemy(scene, boss: false)),
        [(EnemyKinds.Archer, true)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Archer) + "_boss", scene => ArcherTemplates.BuildEnemy(scene, boss: true)),
        [(EnemyKinds.Magician, false)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Magician), scene => MagicianTemplates.BuildEnemy(scene, boss: false)),
        [(EnemyKinds.Magician, true)] = new Template(EnemyKinds.TemplatePath(EnemyKinds.Magician) + "_boss", scene => MagicianTemplates.BuildEnemy(scene, boss: true)),
    };

    public static Template Template(string kind, bool boss) => Templates[(kind, boss)];

    public static void Register(Engine engine)
    {
        foreach (var template in Templates.Values) engine.Resources.RegisterTemplate(template.Name, template);
    }

    /// <summary>
    /// An enemy of any kind: a body on the enemy tag, the kind's figure in the enemies' look (or a
    /// boss's, with its size and crown) facing the player's side, its badge, bar, hit feedback and
    /// ragdoll, then the kind's bridge on the model and its component on the enemy, wired together.
    /// </summary>
    public static (SceneObject Root, UnitFigure Model) Build(Scene scene, string name, int figureKind, bool boss, AnimatorUnit bridge, EnemyUnit enemy)
    {
        var root = scene.CreateObject(name + (boss ? "Boss" : "Enemy"));
        var punch = CombatParts.AddBody(root, Tags.Enemy, boss ? 0.85f : 0.6f, boss ? 1.3f : 0.8f);
        var model = UnitFigures.Build(punch, figureKind, boss ? Palette.BossLook : Palette.EnemyLook, withGear: false);
        model.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (boss)
        {
            model.Root.Transform.LocalScale = new Vector3(BossScale);
            AddCrown(model);
        }

        var badgeObject = root.CreateChild("LvlBadge");
        var text = badgeObject.AddComponent(new WorldText { Text = "1", FontSize = boss ? 36f : 30f, Color = new Rgba(1f, 0.82f, 0.78f), PlateColor = InterfacePalette.EnemyPlate, PlateEdgeColor = InterfacePalette.PlateEdge });

        var health = CombatParts.AddHealthBar(root, Palette.EnemyHealthBar);
        if (boss) health.Transform.LocalPosition = new Vector3(0f, CombatParts.BarHeight + 1.6f, 0f);
        var feedbacks = CombatParts.AddHitFeedback(root, punch.Transform);
        var ragdoll = CombatParts.AddRagdoll(root, model);
        model.Root.AddComponent(bridge);
        root.AddComponent(enemy);
        var badge = badgeObject.AddComponent(new EnemyLvl { _lvl = text, _model = model.Root, _offset = UnitTemplates.BadgeOffset, _enemy = enemy });
        CombatParts.Wire(enemy, bridge, model, health, feedbacks, ragdoll, badge);
        return (root, model);
    }

    /// <summary>The crown a boss wears, whatever its kind.</summary>
    public static void AddCrown(UnitFigure model)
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
