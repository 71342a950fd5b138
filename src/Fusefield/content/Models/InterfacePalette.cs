using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// The colours of the bars, the badges' plates and the result panel: dark edges and plates so the
/// bright fills and white numbers read on grass, path and stone alike.
/// </summary>
public static class InterfacePalette
{
    /// <summary>The dark edge around every bar.</summary>
    public static readonly Rgba BarFrame = new(0.07f, 0.06f, 0.1f, 0.95f);

    /// <summary>A bar's empty part: lighter than the edge, so the frame reads as a frame.</summary>
    public static readonly Rgba BarBack = Rgba.FromBytes(84, 80, 98);

    /// <summary>The part just lost, before it shrinks away.</summary>
    public static readonly Rgba BarTrail = Rgba.FromBytes(255, 236, 170);

    /// <summary>The boss bar's edge: darker and warmer than a unit's.</summary>
    public static readonly Rgba BossFrame = Rgba.FromBytes(36, 14, 20);
    public static readonly Rgba BossBack = Rgba.FromBytes(92, 56, 64);

    /// <summary>The plates under the level badges, one tone per side.</summary>
    public static readonly Rgba PlayerPlate = new(0.1f, 0.16f, 0.34f, 0.78f);
    public static readonly Rgba EnemyPlate = new(0.3f, 0.07f, 0.09f, 0.78f);
    public static readonly Rgba PlateEdge = new(1f, 1f, 1f, 0.35f);

    /// <summary>The result screen: the dim over the scene, the panel and its edge, the banners' ribbons.</summary>
    public static readonly Rgba ResultDim = new(0.04f, 0.04f, 0.09f, 0.5f);
    public static readonly Rgba Panel = Rgba.FromBytes(44, 50, 82);
    public static readonly Rgba PanelEdge = Rgba.FromBytes(20, 18, 34);
    public static readonly Rgba WonRibbon = Rgba.FromBytes(238, 170, 30);
    public static readonly Rgba LostRibbon = Rgba.FromBytes(120, 110, 128);
    public static readonly Rgba WonTitle = Rgba.FromBytes(255, 250, 230);
    public static readonly Rgba LostTitle = Rgba.FromBytes(255, 120, 110);
    public static readonly Rgba PanelText = Rgba.FromBytes(236, 236, 248);
    public static readonly Rgba PanelSubText = Rgba.FromBytes(178, 186, 214);
}
