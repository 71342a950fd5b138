using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units;
using Fusefield.Units.Animation;
using Fusefield.Units.Health;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Content.Units;

/// <summary>The parts every fighting unit carries: health bar, hit feedback, body ragdoll and the animation bridge's wiring.</summary>
public static class CombatParts
{
    /// <summary>Height of the health bar above the unit's centre, over the level badge.</summary>
    public const float BarHeight = 2.75f;

    /// <summary>Arrows a body point holds before its list of children must grow.</summary>
    public const int StuckArrowRoom = 64;

    /// <summary>
    /// The body every unit has: a capsule on the unit layer, a kinematic rigid body, an audio source,
    /// a navigation agent (off until a battle; the unit's origin stands a cell's rest height above its
    /// feet) and a soft shadow. Returns the model's parent, set down at the feet.
    /// </summary>
    public static SceneObject AddBody(SceneObject root, string tag, float radius, float shadowRadius)
    {
        root.Tag = tag;
        root.Layer = GameLayers.UnitItem;
        var punch = root.CreateChild("Punch");
        punch.Transform.LocalPosition = new Vector3(0f, -Board.Cell.RestHeight, 0f);
        root.AddComponent(new CapsuleCollider { Radius = radius, Height = Board.BoardScreenMap.UnitHeight });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent<Platform.Audio.AudioSource>();
        var agent = root.AddComponent(new Platform.Navigation.NavAgent { Radius = radius, BaseOffset = Board.Cell.RestHeight });
        agent.Enabled = false;
        root.AddComponent(new ShadowCaster { Radius = shadowRadius, GroundMask = GameLayers.GroundMask });
        return punch;
    }

    /// <summary>The bar on a direct child of the unit, hidden until the unit's battle starts.</summary>
    public static Health AddHealthBar(SceneObject root, Rgba fill)
    {
        var obj = root.CreateChild("Health");
        obj.Transform.LocalPosition = new Vector3(0f, BarHeight, 0f);
        var slider = obj.AddComponent(new Slider { FillColor = fill, Width = 58f, Height = 8f, Lift = 12f, FrameColor = InterfacePalette.BarFrame, BackColor = InterfacePalette.BarBack, TrailColor = InterfacePalette.BarTrail });
        var health = obj.AddComponent(new Health { _slider = slider });
        obj.SetActive(false);
        return health;
    }

    /// <summary>
    /// The hit feedback (a flash and a dip), the sparks of each kind of hit at the chest, and the dust
    /// a step kicks up at the feet (<paramref name="punch"/> stands at the feet).
    /// </summary>
    public static BattleFeedbacks AddHitFeedback(SceneObject root, Transform punch)
    {
        var set = new FeedbackSet("Hit")
            .With(new Flash(root, 0.18f, 0.9f))
            .With(new ScalePunch(punch, -0.08f, 0.2f));
        var chest = new Vector3(0f, 0.4f, 0f);
        return root.AddComponent(new BattleFeedbacks
        {
            _damageFeedbacks = set,
            // Steel on steel: many small quick hot sparks.
            _bladeSparks = new FeedbackSet("BladeSparks")
                .With(new ParticleBurst(root.Transform, chest, 9, Palette.BladeSpark, 6.5f, 0.22f, 0.07f))
                .With(new ParticleBurst(root.Transform, chest, 4, Palette.Gold, 4.5f, 0.28f, 0.08f)),
            // An arrow strikes wood splinters and a tuft of fletching.
            _arrowSparks = new FeedbackSet("ArrowSparks")
                .With(new ParticleBurst(root.Transform, chest, 6, Palette.Wood.Scaled(1.25f), 3.5f, 0.35f, 0.09f))
                .With(new ParticleBurst(root.Transform, chest, 3, Rgba.White, 2f, 0.4f, 0.08f)),
            // Magic glitters slower and longer, in the spell's cold colours.
            _magicSparks = new FeedbackSet("MagicSparks")
                .With(new ParticleBurst(root.Transform, chest, 10, Palette.Magic, 2.2f, 0.55f, 0.11f))
                .With(new ParticleBurst(root.Transform, chest, 5, Palette.Kind(UnitKinds.Magician), 1.6f, 0.6f, 0.1f)),
            // Short-lived, so the puff has settled before it would sink into the ground.
            _stepFeedbacks = new FeedbackSet("StepDust")
                .With(new ParticleBurst(punch, new Vector3(0f, 0.1f, 0f), 4, Palette.Dust, 1.5f, 0.28f, 0.16f)),
        });
    }

    /// <summary>The figure's bone ragdoll, its bodies kinematic until death.</summary>
    public static UnitRagdoll AddRagdoll(SceneObject root, UnitFigure model)
    {
        var rig = FigureRagdolls.Build(model);
        return root.AddComponent(new UnitRagdoll { _ragdollRigidbodies = [.. rig.Bodies] });
    }

    /// <summary>
    /// Makes a board unit a fighter: its bar, hit feedback and body ragdoll, then the kind's bridge on
    /// the model and the kind's component on the unit, wired together. Returns the ragdoll.
    /// </summary>
    public static UnitRagdoll AddPlayerFighter(SceneObject root, SceneObject punch, UnitFigure model, Board.UnitLvl badge, AnimatorUnit bridge, UnitBase unit)
    {
        var health = AddHealthBar(root, Palette.HealthBar);
        var feedbacks = AddHitFeedback(root, punch.Transform);
        var ragdoll = AddRagdoll(root, model);
        model.Root.AddComponent(bridge);
        root.AddComponent(unit);
        Wire(unit, bridge, model, health, feedbacks, ragdoll, badge);
        return ragdoll;
    }

    /// <summary>Wires a unit's shared combat fields once its kind's component and bridge exist.</summary>
    public static void Wire(UnitBase unit, AnimatorUnit bridge, UnitFigure model, Health health, BattleFeedbacks feedbacks, UnitRagdoll? ragdoll, Board.LvlBase badge)
    {
        bridge._unit = unit;
        unit._animatorUnit = bridge;
        unit._unitLvl = badge;
        unit._modelRotation = model.Root.Transform;
        unit._health = health;
        unit._battleFeedbacks = feedbacks;
        unit._unitRagdoll = ragdoll;
        health._above = badge.Transform;
        unit._hitPoints = [model.Bones["Spine"].Transform, model.Bones["Head"].Transform];
        // Arrows that land stick to these points as children: room for a good many, so a landing grows no list.
        foreach (var point in unit._hitPoints) point.EnsureChildCapacity(point.Children.Count + StuckArrowRoom);
    }
}
