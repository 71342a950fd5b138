using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Rendering;
using P = Fusefield.Content.Levels.Themes.SceneryProps;

namespace Fusefield.Content.Levels.Themes;

/// <summary>
/// The seven places a level can look like. Each keeps its scenery to no more parts on average than
/// the meadow's, so no theme costs the window more to draw.
/// </summary>
public static class ThemeCatalog
{
    private static Rgba C(byte r, byte g, byte b) => Rgba.FromBytes(r, g, b);

    /// <summary>Green grass, a sandy path, leafy trees and pines, rocks and flowers under a clear sky.</summary>
    public static LevelTheme Meadow { get; } = new()
    {
        Name = ThemeNames.Meadow,
        GrassLow = C(90, 160, 66),
        GrassHigh = C(134, 200, 90),
        Path = Palette.Path,
        Earth = C(150, 128, 88),
        Side = C(132, 98, 64),
        Tile = Palette.Tile,
        TileDark = Palette.TileDark,
        PlatformTop = Palette.PlatformTop,
        Look = WorldLook.Day,
        Props = [(0.55, P.Tree([Palette.Leaves], Palette.Pine, Palette.Wood)), (0.2, P.Rock(Palette.Stone)), (0.25, P.Scatter("Flower", 4, Palette.Flowers, new Vector3(0.22f), flat: false))],
        Tuft = P.Cone,
        TuftColor = Palette.GrassDark.Scaled(0.85f),
    };

    /// <summary>Golden grass, orange and red trees, fallen leaves, a low warm sun.</summary>
    public static LevelTheme Autumn { get; } = new()
    {
        Name = ThemeNames.Autumn,
        GrassLow = C(126, 118, 58),
        GrassHigh = C(172, 152, 82),
        Path = C(206, 186, 146),
        Earth = C(140, 108, 74),
        Side = C(122, 86, 58),
        Tile = C(224, 204, 164),
        TileDark = C(168, 136, 98),
        PlatformTop = C(184, 150, 80),
        Look = new WorldLook(C(230, 212, 184), new Rgba(1.02f, 0.88f, 0.70f), new Rgba(0.42f, 0.36f, 0.36f), new Rgba(0.66f, 0.60f, 0.56f), new Rgba(0.92f, 0.82f, 0.70f)),
        Props = [(0.55, P.Tree([C(226, 112, 40), C(200, 56, 40), C(236, 176, 52)], C(70, 104, 60), Palette.Wood, roundShare: 0.8)), (0.2, P.Rock(C(146, 136, 128))),
            (0.25, P.Scatter("Leaf", 4, [C(220, 96, 36), C(190, 52, 36), C(232, 170, 50)], new Vector3(0.36f, 1f, 0.24f), flat: true))],
        Tuft = P.Cone,
        TuftColor = C(150, 108, 52),
    };

    /// <summary>Sand without a blade of grass, cacti and sandstone under a hot pale sky.</summary>
    public static LevelTheme Desert { get; } = new()
    {
        Name = ThemeNames.Desert,
        GrassLow = C(212, 174, 112),
        GrassHigh = C(238, 208, 148),
        Path = C(178, 136, 92),
        Earth = C(160, 116, 76),
        Side = C(184, 136, 88),
        Tile = C(234, 216, 180),
        TileDark = C(170, 132, 92),
        PlatformTop = C(204, 168, 112),
        Look = new WorldLook(C(248, 228, 184), new Rgba(1.1f, 1f, 0.84f), new Rgba(0.48f, 0.42f, 0.38f), new Rgba(0.66f, 0.64f, 0.62f), new Rgba(0.98f, 0.90f, 0.76f)),
        Props = [(0.45, P.Cactus(C(84, 142, 72))), (0.35, P.Sandstone(C(194, 140, 98))), (0.2, P.Rock(C(186, 150, 110)))],
        Tuft = P.Pebble,
        TuftColor = C(176, 138, 96),
    };

    /// <summary>White ground, a trodden grey track, snowy pines, ice and drifts under a cold sky.</summary>
    public static LevelTheme Snow { get; } = new()
    {
        Name = ThemeNames.Snow,
        GrassLow = C(214, 224, 236),
        GrassHigh = C(246, 250, 255),
        Path = C(162, 170, 186),
        Earth = C(134, 128, 126),
        Side = C(150, 162, 182),
        Tile = C(194, 202, 214),
        TileDark = C(112, 122, 140),
        PlatformTop = C(228, 236, 246),
        Look = new WorldLook(C(200, 216, 236), new Rgba(0.94f, 0.98f, 1.06f), new Rgba(0.50f, 0.54f, 0.62f), new Rgba(0.66f, 0.70f, 0.78f), new Rgba(0.88f, 0.92f, 0.97f)),
        Props = [(0.55, P.Pine(C(40, 96, 70), C(244, 248, 255))), (0.25, P.Rock(C(168, 212, 236))), (0.2, P.Drift(C(240, 245, 252)))],
        Tuft = P.Cone,
        TuftColor = C(196, 224, 244),
    };

    /// <summary>Dark grass under a deep blue sky, a warm low light, lanterns along the way.</summary>
    public static LevelTheme Dusk { get; } = new()
    {
        Name = ThemeNames.Dusk,
        GrassLow = C(56, 102, 62),
        GrassHigh = C(86, 134, 78),
        Path = C(152, 140, 118),
        Earth = C(118, 98, 74),
        Side = C(94, 70, 52),
        Tile = C(204, 184, 144),
        TileDark = C(138, 118, 88),
        PlatformTop = C(100, 140, 92),
        Look = new WorldLook(C(38, 50, 108), new Rgba(1.08f, 0.76f, 0.52f), new Rgba(0.30f, 0.26f, 0.42f), new Rgba(0.46f, 0.46f, 0.64f), new Rgba(0.28f, 0.30f, 0.52f)),
        Props = [(0.45, P.Tree([C(52, 112, 62)], C(36, 90, 64), Palette.Wood.Scaled(0.8f))), (0.25, P.Lantern(C(255, 204, 110))), (0.3, P.Rock(C(120, 120, 140)))],
        Tuft = P.Cone,
        TuftColor = C(46, 86, 54),
    };

    /// <summary>Murky green ground, a muddy track, reeds, dead trees and still puddles under a grey-green sky.</summary>
    public static LevelTheme Swamp { get; } = new()
    {
        Name = ThemeNames.Swamp,
        GrassLow = C(68, 86, 50),
        GrassHigh = C(102, 118, 66),
        Path = C(136, 112, 78),
        Earth = C(96, 80, 56),
        Side = C(80, 64, 46),
        Tile = C(172, 162, 130),
        TileDark = C(108, 98, 78),
        PlatformTop = C(108, 120, 72),
        Look = new WorldLook(C(148, 164, 140), new Rgba(0.86f, 0.92f, 0.74f), new Rgba(0.36f, 0.40f, 0.34f), new Rgba(0.54f, 0.60f, 0.52f), new Rgba(0.58f, 0.64f, 0.54f)),
        Props = [(0.35, P.DeadTree(C(98, 86, 72))), (0.35, P.Reeds(C(104, 126, 56))), (0.3, P.Puddle(C(52, 74, 66)))],
        Tuft = P.Cone,
        TuftColor = C(78, 98, 50),
    };

    /// <summary>Grey-green grass, a stony track, standing stones, heather and a few pines under a high grey sky.</summary>
    public static LevelTheme Highland { get; } = new()
    {
        Name = ThemeNames.Highland,
        GrassLow = C(102, 126, 94),
        GrassHigh = C(138, 156, 118),
        Path = C(164, 162, 154),
        Earth = C(118, 110, 98),
        Side = C(108, 102, 94),
        Tile = C(198, 194, 182),
        TileDark = C(128, 124, 116),
        PlatformTop = C(130, 150, 112),
        Look = new WorldLook(C(174, 190, 206), new Rgba(0.96f, 0.95f, 0.92f), new Rgba(0.42f, 0.42f, 0.46f), new Rgba(0.62f, 0.64f, 0.68f), new Rgba(0.72f, 0.76f, 0.80f)),
        Props = [(0.25, P.Pine(C(52, 96, 72), null)), (0.4, P.StandingStone(C(150, 148, 144))), (0.35, P.Scatter("Heather", 3, [C(150, 86, 160), C(176, 110, 180), C(124, 70, 132)], new Vector3(0.32f, 0.22f, 0.32f), flat: false))],
        Tuft = P.Cone,
        TuftColor = C(94, 114, 82),
    };

    public static IReadOnlyList<LevelTheme> All { get; } = [Meadow, Autumn, Desert, Snow, Dusk, Swamp, Highland];

    /// <summary>The theme of a name the reader has let through; the meadow for anything else.</summary>
    public static LevelTheme Named(string name) => All.FirstOrDefault(t => t.Name == name) ?? Meadow;
}
