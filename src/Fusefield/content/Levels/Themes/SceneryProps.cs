using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels.Themes;

/// <summary>
/// The things the themes stand along a field's sides, each from a few primitive parts. Things that
/// stand up cast a still shadow; flat ones do not. Each keeps its lowest part in the ground.
/// </summary>
public static class SceneryProps
{
    private static float Roll(System.Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    /// <summary>A leafy tree (round crown, its share of the trees given) or a pine, in the given colours.</summary>
    public static Action<SceneObject, Vector3, System.Random> Tree(Rgba[] crowns, Rgba pine, Rgba trunk, double roundShare = 0.5) => (root, at, random) =>
    {
        var size = 0.8f + (float)random.NextDouble() * 0.6f;
        var round = random.NextDouble() < roundShare;
        var tree = Standing(root, "Tree", at, size, 1.1f);
        Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 1.4f, 0.35f), trunk);
        if (round)
        {
            var crown = crowns.Length == 1 ? crowns[0] : crowns[random.Next(crowns.Length)];
            Part(tree, "Crown", MeshShape.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.9f, 1.7f, 1.9f), crown);
            Part(tree, "CrownTop", MeshShape.Sphere, new Vector3(0.3f, 2.9f, 0.1f), new Vector3(1.1f, 1f, 1.1f), crown.Scaled(1.1f));
        }
        else
        {
            Part(tree, "Lower", MeshShape.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(2f, 1.6f, 2f), pine);
            Part(tree, "Upper", MeshShape.Cone, new Vector3(0f, 2.9f, 0f), new Vector3(1.4f, 1.3f, 1.4f), pine.Scaled(1.12f));
        }
    };

    /// <summary>A pine; with snow, a white cap over its top.</summary>
    public static Action<SceneObject, Vector3, System.Random> Pine(Rgba needles, Rgba? snow) => (root, at, random) =>
    {
        var tree = Standing(root, "Tree", at, Roll(random, 0.85f, 1.4f), 1f);
        Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), Palette.Wood.Scaled(0.85f));
        Part(tree, "Lower", MeshShape.Cone, new Vector3(0f, 1.8f, 0f), new Vector3(1.9f, 1.7f, 1.9f), needles);
        Part(tree, "Upper", MeshShape.Cone, new Vector3(0f, 2.8f, 0f), new Vector3(1.3f, 1.4f, 1.3f), needles.Scaled(1.1f));
        if (snow is { } white) Part(tree, "Snow", MeshShape.Cone, new Vector3(0f, 3.25f, 0f), new Vector3(0.75f, 0.6f, 0.75f), white);
    };

    /// <summary>A low rock, squashed and wider than deep.</summary>
    public static Action<SceneObject, Vector3, System.Random> Rock(Rgba color) => (root, at, random) =>
    {
        var size = 0.5f + (float)random.NextDouble() * 0.6f;
        var rock = Part(root, "Rock", MeshShape.Sphere, at + new Vector3(0f, 0.2f * size, 0f), new Vector3(1.2f * size, 0.7f * size, 1f * size), color);
        rock.Object.AddComponent(new ShadowCaster { Radius = 0.75f * size, GroundMask = GameLayers.GroundMask, Still = true });
    };

    /// <summary>A few small things half sunk in the ground: blooms, heather, fallen leaves.</summary>
    public static Action<SceneObject, Vector3, System.Random> Scatter(string name, int count, Rgba[] colors, Vector3 scale, bool flat) => (root, at, random) =>
    {
        for (var i = 0; i < count; i++)
        {
            var offset = new Vector3((float)random.NextDouble() - 0.5f, 0.15f, (float)random.NextDouble() - 0.5f) * 1.4f;
            var color = colors[random.Next(colors.Length)];
            // Half sunk: a bloom drawn above the ground would hover.
            var place = at + offset with { Y = flat ? 0.015f : 0.08f };
            if (flat) Part(root, name, MeshShape.Disc, place, scale, color, new Vector3(0f, random.Next(360), 0f), lit: false);
            else Part(root, name, MeshShape.Sphere, place, scale, color, lit: false);
        }
    };

    /// <summary>A cactus: a ribbed column and two raised arms.</summary>
    public static Action<SceneObject, Vector3, System.Random> Cactus(Rgba color) => (root, at, random) =>
    {
        var cactus = Standing(root, "Cactus", at, Roll(random, 0.8f, 1.3f), 0.6f);
        Part(cactus, "Body", MeshShape.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.55f, 2.2f, 0.55f), color);
        var side = random.NextDouble() < 0.5 ? -1f : 1f;
        // The arms grow out of the body and lean up and away from it.
        Part(cactus, "Arm", MeshShape.Cylinder, new Vector3(0.45f * side, 1.6f, 0f), new Vector3(0.3f, 1f, 0.3f), color.Scaled(0.92f), new Vector3(0f, 0f, -28f * side));
        Part(cactus, "Arm", MeshShape.Cylinder, new Vector3(-0.4f * side, 1.2f, 0f), new Vector3(0.26f, 0.75f, 0.26f), color.Scaled(1.06f), new Vector3(0f, 0f, 32f * side));
    };

    /// <summary>A block of layered stone, a smaller one on top.</summary>
    public static Action<SceneObject, Vector3, System.Random> Sandstone(Rgba color) => (root, at, random) =>
    {
        var size = Roll(random, 0.7f, 1.3f);
        var stone = Standing(root, "Rock", at, size, 1f);
        var turn = new Vector3(0f, random.Next(90), 0f);
        Part(stone, "Base", MeshShape.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.9f, 1.2f), color, turn);
        Part(stone, "Top", MeshShape.Cube, new Vector3(0.15f, 0.95f, 0.05f), new Vector3(1f, 0.45f, 0.8f), color.Scaled(1.08f), turn + new Vector3(0f, 20f, 0f));
    };

    /// <summary>A standing stone leaning a little, a boulder at its foot.</summary>
    public static Action<SceneObject, Vector3, System.Random> StandingStone(Rgba color) => (root, at, random) =>
    {
        var stone = Standing(root, "Rock", at, Roll(random, 0.8f, 1.2f), 0.8f);
        Part(stone, "Stone", MeshShape.Cube, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 2f, 0.4f), color, new Vector3(Roll(random, -8f, 8f), random.Next(180), Roll(random, -8f, 8f)));
        Part(stone, "Boulder", MeshShape.Sphere, new Vector3(0.6f, 0.15f, 0.3f), new Vector3(0.8f, 0.5f, 0.7f), color.Scaled(0.9f));
    };

    /// <summary>Low drifts of snow, two humps.</summary>
    public static Action<SceneObject, Vector3, System.Random> Drift(Rgba color) => (root, at, random) =>
    {
        Part(root, "Drift", MeshShape.Sphere, at + new Vector3(0f, 0.05f, 0f), new Vector3(Roll(random, 1.2f, 1.8f), 0.45f, 1f), color);
        Part(root, "Drift", MeshShape.Sphere, at + new Vector3(0.7f, 0.03f, 0.4f), new Vector3(0.9f, 0.3f, 0.7f), color.Scaled(0.97f));
    };

    /// <summary>A lantern on a post, its lamp drawn unlit so it glows in any light.</summary>
    public static Action<SceneObject, Vector3, System.Random> Lantern(Rgba glow) => (root, at, random) =>
    {
        var lantern = Standing(root, "Lantern", at, Roll(random, 0.9f, 1.1f), 0.4f);
        Part(lantern, "Post", MeshShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), Palette.Wood.Scaled(0.7f));
        Part(lantern, "Lamp", MeshShape.Cube, new Vector3(0f, 1.95f, 0f), new Vector3(0.36f, 0.42f, 0.36f), glow, lit: false);
        Part(lantern, "Cap", MeshShape.Cone, new Vector3(0f, 2.3f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Palette.DarkSteel.Scaled(0.6f));
    };

    /// <summary>A dead tree: a grey trunk and two bare branches.</summary>
    public static Action<SceneObject, Vector3, System.Random> DeadTree(Rgba color) => (root, at, random) =>
    {
        var tree = Standing(root, "Tree", at, Roll(random, 0.9f, 1.4f), 0.7f);
        var lean = Roll(random, -6f, 6f);
        Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.3f), color, new Vector3(0f, 0f, lean));
        Part(tree, "Branch", MeshShape.Cylinder, new Vector3(0.4f, 2f, 0f), new Vector3(0.14f, 1.1f, 0.14f), color.Scaled(0.95f), new Vector3(0f, random.Next(60), -50f));
        Part(tree, "Branch", MeshShape.Cylinder, new Vector3(-0.35f, 1.6f, 0.1f), new Vector3(0.12f, 0.9f, 0.12f), color.Scaled(1.05f), new Vector3(0f, random.Next(60), 45f));
    };

    /// <summary>A clump of three reeds.</summary>
    public static Action<SceneObject, Vector3, System.Random> Reeds(Rgba color) => (root, at, random) =>
    {
        for (var i = 0; i < 3; i++)
        {
            var height = Roll(random, 0.9f, 1.6f);
            var offset = new Vector3(Roll(random, -0.4f, 0.4f), height / 2f - 0.05f, Roll(random, -0.4f, 0.4f));
            Part(root, "Reed", MeshShape.Cylinder, at + offset, new Vector3(0.13f, height, 0.13f), color.Scaled(0.9f + 0.2f * i / 3f), new Vector3(Roll(random, -10f, 10f), 0f, Roll(random, -10f, 10f)));
        }
    };

    /// <summary>A puddle of still dark water, flat on the ground.</summary>
    public static Action<SceneObject, Vector3, System.Random> Puddle(Rgba color) => (root, at, random) =>
        Part(root, "Puddle", MeshShape.Disc, at + new Vector3(0f, 0.015f, 0f), new Vector3(Roll(random, 1.4f, 2.4f), 1f, Roll(random, 1f, 1.6f)), color, new Vector3(0f, random.Next(180), 0f), lit: false);

    /// <summary>A small cone: a grass tuft, a reed shoot, an ice shard.</summary>
    public static void Cone(SceneObject root, Vector3 at, Rgba color) =>
        Part(root, "Tuft", MeshShape.Cone, at + new Vector3(0f, 0.12f, 0f), new Vector3(0.25f, 0.25f, 0.25f), color);

    /// <summary>A pebble half in the ground.</summary>
    public static void Pebble(SceneObject root, Vector3 at, Rgba color) =>
        Part(root, "Pebble", MeshShape.Sphere, at + new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.16f, 0.24f), color);

    private static SceneObject Standing(SceneObject root, string name, Vector3 at, float size, float shadow)
    {
        var thing = root.CreateChild(name);
        thing.Transform.Position = at;
        thing.Transform.LocalScale = new Vector3(size);
        thing.AddComponent(new ShadowCaster { Radius = shadow * size, GroundMask = GameLayers.GroundMask, Still = true });
        return thing;
    }
}
