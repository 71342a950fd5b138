using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Content.Levels.Themes;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Content.Levels;

/// <summary>The ground of every shipped level: its tones, the path and the board worked into it, and what stands on it.</summary>
public sealed class GroundLookTests
{
    public static TheoryData<string> Levels() => [.. GameContent.LevelFiles(GameContent.DefaultLevelsFolder).Select(l => LevelFile.SceneName(l.Number))];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TreesAndRocksStandOnTheGroundWithAShadowUnderEach(string scene)
    {
        var game = new GameFixture(scene);
        var scenery = game.Host.Engine.Scene.Find("Scenery")!;
        var standing = scenery.Transform.Children.Select(c => c.Object).Where(o => o.Name is "Tree" or "Rock" or "Cactus" or "Lantern").ToList();
        Assert.NotEmpty(standing);
        foreach (var obj in standing)
        {
            var shadow = obj.GetComponent<ShadowCaster>();
            Assert.True(shadow is not null, $"{obj.Name} at {obj.Transform.Position} has no shadow");
            var ground = shadow.Ground();
            Assert.True(ground is not null, $"{obj.Name} at {obj.Transform.Position} stands over nothing");
            Assert.InRange(ground.Value.Point.Y, -0.05f, 0.1f);
        }

        // Nothing of the scenery hovers: each thing (a tree with its crown, a flower, a tuft) reaches
        // down into the ground, and there is ground under it.
        foreach (var thing in scenery.Transform.Children.Select(c => c.Object))
        {
            var parts = new List<MeshRenderer>();
            thing.CollectComponentsInChildren(parts);
            var bottom = parts.Min(Bottom);
            var at = thing.Transform.Position;
            Assert.True(bottom <= 0.01f, $"{thing.Name} at {at} hovers {bottom} above the ground");
            var under = game.Host.Engine.Physics.Raycast(new Ray(at with { Y = 2f }, -Vector3.UnitY), 5f, GameLayers.GroundMask);
            Assert.True(under.IsHit, $"{thing.Name} at {at} stands over nothing");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGroundVariesInToneWithThePathAndThePackedEarthRoundTheBoardInIt(string scene)
    {
        var game = new GameFixture(scene);
        var surface = game.Host.Engine.Scene.Find("GroundSurface")!;
        var mesh = surface.GetComponent<MeshRenderer>()!.Geometry!;
        var board = game.Board;
        var slab = board.Object.Transform.Find("Slab")!;
        var edge = slab.Position.X + slab.LossyScale.X / 2f;
        var z = slab.Position.Z;

        Rgba At(float x, float atZ)
        {
            var best = (Distance: float.MaxValue, Color: Rgba.White);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = surface.Transform.TransformPoint(new Vector3(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]));
                if (p.Y < -0.01f) continue;
                var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, atZ));
                if (d < best.Distance) best = (d, Rgba.FromBytes(mesh.Colors[i * 4], mesh.Colors[i * 4 + 1], mesh.Colors[i * 4 + 2]));
            }
            return best.Color;
        }

        // The ground at the field's sides in many tones of its theme, not one flat colour.
        var theme = LevelLook.Of(LevelFileReader.Read(GameContent.LevelFiles(GameContent.DefaultLevelsFolder).Single(l => LevelFile.SceneName(l.Number) == scene).File));
        var tones = new HashSet<Rgba>();
        for (var along = -15f; along <= 15f; along += 1.5f) tones.Add(At(11f, along));
        Assert.True(tones.Count > 10, $"only {tones.Count} tones of ground");
        Assert.All(tones, c => Assert.True(Near(c, theme.GrassLow, theme.GrassHigh) < Near(c, theme.Path, theme.Path), $"{c} is not {theme.Name} ground"));

        // The path ahead of the board is the theme's path, not its ground.
        var path = At(0f, z + 12f);
        Assert.True(Near(path, theme.Path, theme.Path) < Near(path, theme.GrassLow, theme.GrassHigh), $"{path} is not the {theme.Name} path");

        // Round the slab the ground is packed earth, darker than the path it gives onto.
        var earth = At(edge + 0.25f, z);
        Assert.True(earth.R + earth.G + earth.B < path.R + path.G + path.B - 0.1f, $"{earth} round the board is no darker than the path {path}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryFaceOfTheGroundIsWoundToFaceOutwardsSoNoneIsCulledAway(string scene)
    {
        var game = new GameFixture(scene);
        var mesh = game.Host.Engine.Scene.Find("GroundSurface")!.GetComponent<MeshRenderer>()!.Geometry!;
        Vector3 At(List<float> values, int i) => new(values[i * 3], values[i * 3 + 1], values[i * 3 + 2]);
        var walls = 0;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var facing = Vector3.Cross(At(mesh.Positions, b) - At(mesh.Positions, a), At(mesh.Positions, c) - At(mesh.Positions, a));
            var normal = At(mesh.Normals, a);
            Assert.True(Vector3.Dot(facing, normal) > 0f, $"triangle {t / 3} faces away from its normal {normal}");
            if (normal.Y == 0f) walls++;
        }
        Assert.True(walls > 0, "the ground has no walls");
    }

    // How far a colour is from the nearer end of a band of two.
    private static float Near(Rgba c, Rgba a, Rgba b)
    {
        static float D(Rgba x, Rgba y) => MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B);
        return MathF.Min(D(c, Rgba.Lerp(a, b, 0.3f)), D(c, Rgba.Lerp(a, b, 0.7f)));
    }

    // The lowest point of a unit mesh under its transform.
    private static float Bottom(MeshRenderer part)
    {
        var m = part.Transform.WorldMatrix;
        var reach = (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)) * 0.5f;
        // A sphere reaches down only as far as its own radius along y.
        return m.Translation.Y - reach;
    }
}
