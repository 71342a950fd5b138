/*
 * Registers one template for the finger volume and one for each player unit kind, each holding a
 * builder that makes a fresh object in the scene it is given. A unit is assembled in a fixed
 * order, since later parts take references to earlier ones: body, figure, badge text, merge ring,
 * feedback sets, merge item, badge component and last the kind's own combat parts. The units all
 * refer to the same finger template, which Register creates first and passes into their builders.
 */
using System.Globalization;
using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Archer;
using Fusefield.Content.Cavalry;
using Fusefield.Content.Lanceknight;
using Fusefield.Content.Magician;
using Fusefield.Content.Melee;
using Fusefield.Content.Models;
using Fusefield.Persistence;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Animation;

namespace Fusefield.Content.Units;

/// <summary>Builds and registers the unit templates ("Units/Unit_{id}") and the finger volume.</summary>
public static class UnitTemplates
{
    public const string FingerPath = "Board/DetectFinger";

    /// <summary>Badge offset from the unit's centre: just above the head at any level.</summary>
    public static readonly Vector3 BadgeOffset = new(0f, -0.85f, 0f);

    /// <summary>Height of the merge ring above the feet: over the cell's tile, border and glow.</summary>
    public const float MergeRingHeight = 0.1f;

    public static void Register(Engine engine)
    {
        var finger = new Template(FingerPath, BuildFinger);
        engine.Resources.RegisterTemplate(FingerPath, finger);
        for (var kind = 0; kind < UnitKinds.Count; kind++)
        {
            // A for loop has one variable that its lambdas share, so each builder needs its own
            // copy. Capturing kind directly would make a builder that runs after the loop see 5,
            // the value that ended it, instead of its own id from 0 to 4.
            var id = kind;
            engine.Resources.RegisterTemplate(CellField.UnitTemplatePath(id), new Template(CellField.UnitTemplatePath(id), scene => BuildUnit(scene, id, finger)));
        }
    }

    private static SceneObject BuildFinger(Scene scene)
    {
        var obj = scene.CreateObject("DetectFinger");
        obj.Layer = LayerTable.IgnoreRaycast;
        // This radius and the unit body's radius both come from BoardScreenMap, so changing how
        // fingers and units meet starts there.
        obj.AddComponent(new SphereCollider { IsTrigger = true, Radius = BoardScreenMap.FingerRadius });
        obj.AddComponent<DetectFinger>();
        return obj;
    }

    private static SceneObject BuildUnit(Scene scene, int kind, Template finger)
    {
        var root = scene.CreateObject("Unit_" + kind.ToString(CultureInfo.InvariantCulture));
        // The object handed back carries the figure and takes the scale punches below, while the
        // badge and merge ring are attached to root.
        var punch = CombatParts.AddBody(root, Tags.Unit, BoardScreenMap.UnitRadius, kind == UnitKinds.Cavalry ? 1.1f : 0.8f);
        // Has to follow AddBody, which is relied on to give root its AudioSource; the
        // null-forgiving mark checks nothing at run time.
        var audio = root.GetComponent<AudioSource>()!;
        // Fighting kinds wear the equipment of their level instead of fixed gear.
        // Every kind wears the equipment of its level instead of the figure's fixed gear.
        var model = UnitFigures.Build(punch, kind, withGear: false);

        var badge = root.CreateChild("LvlBadge");
        var text = badge.AddComponent(new WorldText { Text = "1", FontSize = 30f, Color = Rgba.White, PlateColor = InterfacePalette.PlayerPlate, PlateEdgeColor = InterfacePalette.PlateEdge });


        // One colour drives the whole merge effect: the ring is blended 35% towards white, the
        // first burst uses it unchanged and the second is blended 60%.
        var color = Palette.Kind(kind);
        // The ring spreads on the ground where a merged unit stands.
        var ring = ModelBuilder.Part(root, "MergeRing", MeshShape.Ring, new Vector3(0f, MergeRingHeight - Cell.RestHeight, 0f), new Vector3(2.4f, 1f, 2.4f), Rgba.Lerp(color, Rgba.White, 0.35f), lit: false);
        // Starts hidden, so a newly built unit shows no ring; the merge set below holds it through
        // GrowAndFade, which is why it is built before the feedbacks.
        ring.Object.SetActive(false);
        var feedbacks = root.AddComponent(new UnitMergeFeedbacks
        {
            _downFeedbacks = new FeedbackSet("Down").With(new ScalePunch(punch.Transform, 0.18f, 0.3f)).With(new HapticPulse(0.02f)),
            _upFeedbacks = new FeedbackSet("Up").With(new ScalePunch(punch.Transform, 0.1f, 0.25f)),
            // The burst is the kind's own colour and a paler shade of it, so no kind reads as a wound.
            _mergeFeedbacks = new FeedbackSet("Merge")
                .With(new ScalePunch(punch.Transform, 0.35f, 0.5f))
                .With(new Flash(root, 0.35f))
                .With(new ParticleBurst(root.Transform, new Vector3(0, 0.3f, 0), 26, color, 6f, 0.7f, 0.2f))
                .With(new ParticleBurst(root.Transform, new Vector3(0, 0.3f, 0), 12, Rgba.Lerp(color, Rgba.White, 0.6f), 4f, 0.6f, 0.14f))
                .With(new GrowAndFade(ring, 0.3f, 1.25f, 0.55f))
                .With(new HapticPulse(0.05f)),
            _swapFeedbacks = new FeedbackSet("Swap").With(new ScalePunch(punch.Transform, 0.15f, 0.3f))
                .With(new ParticleBurst(root.Transform, new Vector3(0, -0.6f, 0), 8, Rgba.White, 3f, 0.4f, 0.12f)),
            _selectionFeedbacks = new FeedbackSet("Selection").With(new ScalePunch(punch.Transform, 0.12f, 0.25f)).With(new Flash(root, 0.2f, 0.5f)),
            _dontMergeFeedbacks = new FeedbackSet("DontMerge").With(new ScalePunch(punch.Transform, -0.12f, 0.3f)).With(new HapticPulse(0.04f)),
            _instanceFeedbacks = new FeedbackSet("Instance").With(new ScalePunch(punch.Transform, 0.25f, 0.4f))
                .With(new ParticleBurst(root.Transform, new Vector3(0, -0.9f, 0), 10, Rgba.White, 3f, 0.45f, 0.14f)),
            _audioSource = audio,
        });
        // Ties the board side together: the kind id, the finger template, the feedback sets and
        // the figure's team-coloured parts. It needs the feedbacks built above, and the badge and
        // combat parts below need it.
        var merge = root.AddComponent(new UnitMergeItem
        {
            _id = kind,
            _detectFingerPrefab = finger,
            _unitMergeFeedbacks = feedbacks,
            _model = model.Root,
            _unitMaterials = model.TeamParts,
        });
        // Added later than the badge's object and text because it also refers to the merge item.
        var badgeComponent = badge.AddComponent(new UnitLvl { _lvl = text, _model = model.Root, _offset = BadgeOffset, _unitMergeItem = merge });
        // Each kind makes its board unit a fighter with its own parts.
        switch (kind)
        {
            // There is no default case: a kind added to UnitKinds.Names but not here would still
            // be registered, yet its unit would come out without combat parts.
            case UnitKinds.Melee: MeleeTemplates.AddPlayerCombat(root, punch, model, merge, badgeComponent); break;
            case UnitKinds.Archer: ArcherTemplates.AddPlayerCombat(root, punch, model, merge, badgeComponent); break;
            case UnitKinds.Cavalry: CavalryTemplates.AddPlayerCombat(root, punch, model, merge, badgeComponent); break;
            case UnitKinds.Lanceknight: LanceknightTemplates.AddPlayerCombat(root, punch, model, merge, badgeComponent); break;
            case UnitKinds.Magician: MagicianTemplates.AddPlayerCombat(root, punch, model, merge, badgeComponent); break;
        }
        return root;
    }
}
