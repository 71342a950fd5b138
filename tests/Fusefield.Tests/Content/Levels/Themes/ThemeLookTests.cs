using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Content.Levels.Themes;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Content.Levels.Themes;

/// <summary>
/// A level in each theme: the sky and light it is seen in, its ground and tiles, scenery standing in the
/// ground and kept off the battle line at no more cost than the meadow's, and a level's own colours over its theme's.
/// </summary>
public sealed class ThemeLookTests
{
    public static TheoryData<string> Themes() => [.. ThemeNames.All];

    [Theory]
    [MemberData(nameof(Themes))]
    public void ALevelInATheme_IsSeenInItsLight_OnItsGround_WithItsSceneryClearOfTheFight(string name)
    {
        var theme = ThemeCatalog.Named(name);
        var game = Open(name, null, out var level);
        var scene = game.Host.Engine.Scene;

        Assert.Same(theme.Look, scene.FindAll<Camera>().Single().Look);
        var cell = game.Board.Object.Transform.Find("Cell_0")!.Find("Tile")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(theme.Tile, cell.Color);
        Assert.Equal(theme.TileDark, game.Board.Object.Transform.Find("Slab")!.Object.GetComponent<MeshRenderer>()!.Color);

        // Beside the path the ground is in the theme's own tones.
        var surface = scene.Find("GroundSurface")!;
        var mesh = surface.GetComponent<MeshRenderer>()!.Geometry!;
        var side = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = surface.Transform.TransformPoint(new Vector3(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]));
            // The top only: the walls' upper edges are earth.
            if (mesh.Normals[i * 3 + 1] < 0.99f || MathF.Abs(p.X) is < 9f or > 15f || MathF.Abs(p.Z) > 20f) continue;
            var c = Rgba.FromBytes(mesh.Colors[i * 4], mesh.Colors[i * 4 + 1], mesh.Colors[i * 4 + 2]);
            Assert.True(Between(c, theme.GrassLow, theme.GrassHigh), $"{c} at {p} is not {name} ground ({theme.GrassLow} to {theme.GrassHigh})");
            side++;
        }
        Assert.True(side > 50, $"only {side} ground points beside the path");

        // Nothing of the scenery stands on the path; nothing that stands up comes near the battle line.
        var scenery = scene.Find("Scenery")!;
        var parts = new List<MeshRenderer>();
        scenery.CollectComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
            Assert.True(MathF.Abs(part.Transform.Position.X) > SceneryBuilder.PathHalfWidth, $"{part.Object.Name} at {part.Transform.Position} is on the path");
        foreach (var thing in scenery.Transform.Children.Select(c => c.Object))
        {
            var own = new List<MeshRenderer>();
            thing.CollectComponentsInChildren(own);
            var bottom = own.Min(Bottom);
            Assert.True(bottom <= 0.01f, $"{thing.Name} at {thing.Transform.Position} hovers {bottom} above the ground");
        }
        var standing = scenery.Transform.Children.Select(c => c.Object).Where(o => o.GetComponent<ShadowCaster>() is not null).ToList();
        Assert.NotEmpty(standing);
        foreach (var thing in standing)
            Assert.True(MathF.Abs(thing.Transform.Position.X) > SceneryBuilder.ClearHalfWidth, $"{thing.Name} at {thing.Transform.Position} stands in the battle line");

        // No theme costs the window more to draw than the meadow on the same ground.
        var meadow = Open(ThemeNames.Meadow, null, out _).Host.Engine.Scene.Find("Scenery")!;
        Assert.True(Cost(scenery) <= Cost(meadow), $"{name} scenery draws {Cost(scenery)} instances, the meadow's {Cost(meadow)}");
        Assert.Equal(name, level.Theme);
    }

    [Fact]
    public void ALevelsOwnColoursGoOverItsThemeAndLeaveTheRestToIt()
    {
        var own = new LevelPaletteData { Sky = [20, 30, 90], Tile = [200, 40, 40], Grass = [250, 250, 250], GrassDark = [240, 240, 240] };
        var game = Open(ThemeNames.Desert, own, out _);
        var scene = game.Host.Engine.Scene;
        var look = scene.FindAll<Camera>().Single().Look;
        Assert.Equal(Rgba.FromBytes(20, 30, 90), look.Sky);
        Assert.Equal(ThemeCatalog.Desert.Look.Sun, look.Sun);
        var cell = game.Board.Object.Transform.Find("Cell_0")!.Find("Tile")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(Rgba.FromBytes(200, 40, 40), cell.Color);
        Assert.Equal(ThemeCatalog.Desert.TileDark, game.Board.Object.Transform.Find("Slab")!.Object.GetComponent<MeshRenderer>()!.Color);

        var surface = scene.Find("GroundSurface")!;
        var mesh = surface.GetComponent<MeshRenderer>()!.Geometry!;
        var white = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
            if (mesh.Colors[i * 4] > 220 && mesh.Colors[i * 4 + 1] > 220 && mesh.Colors[i * 4 + 2] > 220) white++;
        Assert.True(white > mesh.VertexCount / 3, $"only {white} of {mesh.VertexCount} ground points took the level's own white");
    }

    private static GameFixture Open(string theme, LevelPaletteData? palette, out LevelFile level)
    {
        var file = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_03.json"));
        // A number no shipped level has, one per theme and palette, so each builds its own ground.
        file.Level = 70 + ThemeNames.All.ToList().IndexOf(theme) + (palette is null ? 0 : 10);
        file.Theme = theme;
        file.Palette = palette;
        level = file;
        return new GameFixture(LevelFile.SceneName(file.Level), extra: e => GameContent.RegisterLevel(e, file));
    }

    // What the renderer draws for the scenery: each part, and each shadow disc.
    private static int Cost(Fusefield.Platform.Objects.SceneObject scenery)
    {
        var parts = new List<MeshRenderer>();
        scenery.CollectComponentsInChildren(parts);
        var shadows = new List<ShadowCaster>();
        scenery.CollectComponentsInChildren(shadows);
        return parts.Count + shadows.Count;
    }

    // The lowest point of a unit mesh under its transform, as far as its own half height reaches down.
    private static float Bottom(MeshRenderer part)
    {
        var m = part.Transform.WorldMatrix;
        return m.Translation.Y - (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)) * 0.5f;
    }

    // Within the band the two tones span, with room for the ground's soft variation of shade.
    private static bool Between(Rgba c, Rgba a, Rgba b)
    {
        static bool In(float v, float x, float y) => v >= MathF.Min(x, y) * 0.93f - 0.02f && v <= MathF.Max(x, y) * 1.04f + 0.02f;
        return In(c.R, a.R, b.R) && In(c.G, a.G, b.G) && In(c.B, a.B, b.B);
    }
}
