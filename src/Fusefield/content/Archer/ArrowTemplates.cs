using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Projectiles;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Archer;

/// <summary>
/// The arrow the archers loose: a low-poly shaft with a steel head and fletching in the shooter's
/// colours, a pale streak behind it while it flies, and a voice for its impact. It points along
/// +z with the tip at its origin, so a stuck arrow's tip sits in the body point it struck.
/// </summary>
public static class ArrowTemplates
{
    public const float Length = 1.05f;

    /// <summary>
    /// The launch angle at a half distance of one bridge: steeper than the arrow's own default, so
    /// a shot across a battlefield, a dozen units or so, still climbs visibly before it drops.
    /// </summary>
    public const float StartAngle = -40f;
    public const float TrailLength = 2.6f;

    private static readonly Rgba TrailColor = new(1f, 1f, 0.94f, 0.45f);

    /// <summary>The player's arrows: light fletching with a blue band.</summary>
    public static readonly Template Player = new("Arrow_Player", scene => Build(scene, Fletching(enemy: false), Band(enemy: false)));

    /// <summary>The enemies' arrows: red fletching with a dark band.</summary>
    public static readonly Template Enemy = new("Arrow_Enemy", scene => Build(scene, Fletching(enemy: true), Band(enemy: true)));

    public static Rgba Fletching(bool enemy) => enemy ? Palette.EnemyTeam : Palette.PlayerTrim;

    public static Rgba Band(bool enemy) => enemy ? Palette.EnemyTrim : Palette.PlayerCloth;

    private static SceneObject Build(Scene scene, Rgba fletching, Rgba band)
    {
        var root = scene.CreateObject("Arrow");
        root.AddComponent<AudioSource>();
        AddModel(root, fletching, band);

        var trail = root.CreateChild("Trail");
        // Widest at the arrow, tapering away behind it.
        Part(trail, "Streak", MeshShape.Cone, new Vector3(0, 0, -Length - TrailLength * 0.5f), new Vector3(0.16f, TrailLength, 0.16f), TrailColor, new Vector3(-90, 0, 0), lit: false);

        root.AddComponent(new Arrow { _trail = trail, _startAngle = StartAngle });
        return root;
    }

    /// <summary>The arrow's look alone, tip at the parent's origin, pointing along its +z.</summary>
    public static SceneObject AddModel(SceneObject parent, Rgba fletching, Rgba band)
    {
        var model = parent.CreateChild("ArrowModel");
        // Cones and cylinders stand along y; a quarter turn about x lays them along +z.
        var along = new Vector3(90, 0, 0);
        Part(model, "Head", MeshShape.Cone, new Vector3(0, 0, -0.1f), new Vector3(0.13f, 0.2f, 0.13f), Palette.Steel, along);
        Part(model, "Shaft", MeshShape.Cylinder, new Vector3(0, 0, -0.6f), new Vector3(0.06f, 0.9f, 0.06f), Palette.Wood, along);
        Part(model, "Band", MeshShape.Cylinder, new Vector3(0, 0, -0.8f), new Vector3(0.075f, 0.05f, 0.075f), band, along);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * 120f;
            var radians = angle * MathF.PI / 180f;
            Part(model, "Fletch" + i, MeshShape.Cube, new Vector3(MathF.Sin(radians) * 0.06f, MathF.Cos(radians) * 0.06f, -0.93f),
                new Vector3(0.015f, 0.1f, 0.22f), fletching, new Vector3(0, 0, -angle));
        }
        Part(model, "Nock", MeshShape.Sphere, new Vector3(0, 0, -Length), new Vector3(0.07f), band);
        return model;
    }
}
