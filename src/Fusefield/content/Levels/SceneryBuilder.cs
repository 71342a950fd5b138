using System.Numerics;
using Fusefield.Content.Levels.Themes;
using Fusefield.Platform.Objects;

namespace Fusefield.Content.Levels;

/// <summary>
/// The theme's scenery along the sides of the field (trees, rocks, flowers in the meadow), clear of
/// the trodden path down its middle (the ground's own colours draw the path). Placed from the level's
/// own number, so a level looks the same every time; nothing here is solid.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Scenery keeps this far from the battle line, so it never hides a unit.</summary>
    public const float ClearHalfWidth = 5.6f;

    /// <summary>Half the width of the trodden path down the middle.</summary>
    public const float PathHalfWidth = 4.2f;

    public static void Build(Scene scene, LevelFile level, IReadOnlyList<LevelFile.BoxData> ground, LevelTheme theme)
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
                foreach (var side in Sides)
                {
                    var x = piece.Center.X + side * (ClearHalfWidth + 0.8f + (float)random.NextDouble() * (halfX - ClearHalfWidth - 1.2f));
                    if (MathF.Abs(x - piece.Center.X) > halfX - 0.5f) continue;
                    // Kept off the ground's far edge, where a trunk would stand on nothing.
                    var at = new Vector3(x, top, MathF.Min(z + (float)random.NextDouble() * 1.8f, maxZ - 1.2f));
                    Pick(theme, random.NextDouble())(root, at, random);
                }
            }
            for (var i = 0; i < piece.Size.Z / 3f; i++)
            {
                // Tufts stay off the path, where the board and the fights are.
                var side = random.NextDouble() < 0.5 ? -1f : 1f;
                var across = PathHalfWidth + 0.3f + (float)random.NextDouble() * MathF.Max(0f, halfX - PathHalfWidth - 1f);
                var at = new Vector3(piece.Center.X + side * across, top + 0.01f, minZ + (float)random.NextDouble() * piece.Size.Z);
                theme.Tuft(root, at, theme.TuftColor);
            }
        }
    }

    private static readonly float[] Sides = [-1f, 1f];

    // The thing whose share of the places the roll falls in.
    private static Action<SceneObject, Vector3, System.Random> Pick(LevelTheme theme, double roll)
    {
        var props = theme.Props;
        for (var i = 0; i < props.Count - 1; i++)
        {
            if (roll < props[i].Share) return props[i].Build;
            roll -= props[i].Share;
        }
        return props[^1].Build;
    }
}
