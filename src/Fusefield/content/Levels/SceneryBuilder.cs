using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels;

/// <summary>
/// Trees, rocks and flowers along the sides of the field, clear of the trodden path down its middle
/// (the ground's own colours draw the path). Placed from the level's own number, so a level looks the
/// same every time; nothing here is solid.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Scenery keeps this far from the battle line, so it never hides a unit.</summary>
    public const float ClearHalfWidth = 5.6f;

    /// <summary>Half the width of the trodden path down the middle.</summary>
    public const float PathHalfWidth = 4.2f;

    public static void Build(Scene scene, LevelFile level, IReadOnlyList<LevelFile.BoxData> ground)
    {
        var root = scene.CreateObject("Scenery");
        var random = new System.Random(level.Level * 7919);
        foreach (var piece in ground)
        {
            var top = piece.Center.Y + piece.Size.Y / 2f;
            var minZ = piece.Center.Z - piece.Size.Z / 2f;
            var maxZ = piece.Center.Z + piece.Size.Z / 2f;
            var halfX = piece.Size.X / 2f;
            for (var z = minZ + 1.5f; z < maxZ - 1.5f; z += 2.6f)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = piece.Center.X + side * (ClearHalfWidth + 0.8f + (float)random.NextDouble() * (halfX - ClearHalfWidth - 1.2f));
                    if (MathF.Abs(x - piece.Center.X) > halfX - 0.5f) continue;
                    // Kept off the ground's far edge, where a trunk would stand on nothing.
                    var at = new Vector3(x, top, MathF.Min(z + (float)random.NextDouble() * 1.8f, maxZ - 1.2f));
                    var pick = random.NextDouble();
                    if (pick < 0.55) Tree(root, at, 0.8f + (float)random.NextDouble() * 0.6f, random.NextDouble() < 0.5);
                    else if (pick < 0.75) Rock(root, at, 0.5f + (float)random.NextDouble() * 0.6f);
                    else Flowers(root, at, random);
                }
            }
            for (var i = 0; i < piece.Size.Z / 3f; i++)
            {
                // Grass tufts stay off the path, where the board and the fights are.
                var side = random.NextDouble() < 0.5 ? -1f : 1f;
                var across = PathHalfWidth + 0.3f + (float)random.NextDouble() * MathF.Max(0f, halfX - PathHalfWidth - 1f);
                var at = new Vector3(piece.Center.X + side * across, top + 0.01f, minZ + (float)random.NextDouble() * piece.Size.Z);
                Part(root, "Tuft", MeshShape.Cone, at + new Vector3(0f, 0.12f, 0f), new Vector3(0.25f, 0.25f, 0.25f), Palette.GrassDark.Scaled(0.85f));
            }
        }
    }

    private static void Tree(SceneObject root, Vector3 at, float size, bool round)
    {
        var tree = root.CreateChild("Tree");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        tree.AddComponent(new ShadowCaster { Radius = 1.1f * size, GroundMask = GameLayers.GroundMask, Still = true });
        Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 1.4f, 0.35f), Palette.Wood);
        if (round)
        {
            Part(tree, "Crown", MeshShape.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.9f, 1.7f, 1.9f), Palette.Leaves);
            Part(tree, "CrownTop", MeshShape.Sphere, new Vector3(0.3f, 2.9f, 0.1f), new Vector3(1.1f, 1f, 1.1f), Palette.Leaves.Scaled(1.1f));
        }
        else
        {
            Part(tree, "Lower", MeshShape.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(2f, 1.6f, 2f), Palette.Pine);
            Part(tree, "Upper", MeshShape.Cone, new Vector3(0f, 2.9f, 0f), new Vector3(1.4f, 1.3f, 1.4f), Palette.Pine.Scaled(1.12f));
        }
    }

    private static void Rock(SceneObject root, Vector3 at, float size)
    {
        var rock = Part(root, "Rock", MeshShape.Sphere, at + new Vector3(0f, 0.2f * size, 0f), new Vector3(1.2f * size, 0.7f * size, 1f * size), Palette.Stone);
        rock.Object.AddComponent(new ShadowCaster { Radius = 0.75f * size, GroundMask = GameLayers.GroundMask, Still = true });
    }

    private static void Flowers(SceneObject root, Vector3 at, System.Random random)
    {
        for (var i = 0; i < 4; i++)
        {
            var offset = new Vector3((float)random.NextDouble() - 0.5f, 0.15f, (float)random.NextDouble() - 0.5f) * 1.4f;
            var color = Palette.Flowers[random.Next(Palette.Flowers.Length)];
            // Half sunk in the grass: a bloom drawn above it would hover.
            Part(root, "Flower", MeshShape.Sphere, at + offset with { Y = at.Y + 0.08f }, new Vector3(0.22f), color, lit: false);
        }
    }
}
