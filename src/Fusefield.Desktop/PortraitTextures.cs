using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// The pictures of figure portraits (the units on the cards): each drawn once into a texture of its
/// own, then kept and only copied to the screen. The portraits a level asks for ahead are drawn as
/// it loads; one that a button shows without having been asked for is drawn the first time it shows.
/// </summary>
public sealed class PortraitTextures : IDisposable
{
    /// <summary>Side of the square a portrait is drawn in, in pixels: twice what it keeps, for smooth edges.</summary>
    public const int Side = 320;

    /// <summary>Side of the picture it keeps: about a card's picture at a large window, so it is drawn near one to one.</summary>
    public const int KeptSide = 160;

    private readonly WorldBatches _world;
    private readonly Dictionary<FigurePortrait, Texture2D> _drawn = new();
    private int _aheadSeen;

    public PortraitTextures(WorldBatches world) => _world = world;

    /// <summary>How many portraits have been drawn into textures so far.</summary>
    public int Count => _drawn.Count;

    /// <summary>
    /// Draws the pictures asked for ahead since the last call and those the buttons shown now need and
    /// do not have yet; call outside any other drawing to a target.
    /// </summary>
    public void Prepare(IReadOnlyList<FigurePortrait> ahead, IReadOnlyList<ScreenButton> buttons)
    {
        // The list only grows: what was seen once is drawn already.
        for (; _aheadSeen < ahead.Count; _aheadSeen++)
            if (!_drawn.ContainsKey(ahead[_aheadSeen])) _drawn[ahead[_aheadSeen]] = Draw(ahead[_aheadSeen]);
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Portrait is { } portrait && !_drawn.ContainsKey(portrait)) _drawn[portrait] = Draw(portrait);
    }

    /// <summary>The picture of a portrait, or none while it has not been drawn.</summary>
    public bool TryGet(FigurePortrait portrait, out Texture2D texture)
    {
        return _drawn.TryGetValue(portrait, out texture);
    }

    private Texture2D Draw(FigurePortrait portrait)
    {
        var target = Raylib.LoadRenderTexture(Side, Side);
        var parts = portrait.Parts;
        var (centre, radius) = Bounds(parts);
        // From the front, a little to the right and above, as a unit is seen on the board.
        var direction = Vector3.Normalize(new Vector3(0.42f, 0.34f, 1f));
        const float fov = 30f;
        var distance = radius / MathF.Sin(fov * MathF.PI / 360f);
        var view = new Camera3D(centre + direction * distance, centre, Vector3.UnitY, fov, CameraProjection.Perspective);
        Raylib.BeginTextureMode(target);
        // The backdrop's colour with no opacity, so the figure's soft edges blend towards it, not black.
        var b = portrait.Backdrop;
        Raylib.ClearBackground(new Color((byte)(b.R * 255), (byte)(b.G * 255), (byte)(b.B * 255), (byte)0));
        _world.DrawParts(parts, view);
        Raylib.EndTextureMode();
        // Shrunk once to what it keeps, which smooths its edges, and kept as a plain texture the
        // right way up. Smoothed on every draw instead (mipmaps), it cost a tenth of the frame
        // under software OpenGL.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, KeptSide, KeptSide);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private const float ThinPart = 0.09f;

    // Round the figure's body, each part a unit mesh scaled and placed by its matrix. Thin parts (a
    // banner's pole, a lance's shaft, a bow's string) may reach out of the picture: framing them too
    // would leave the unit itself small.
    private static (Vector3 Centre, float Radius) Bounds(IReadOnlyList<PortraitPart> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var m = part.World;
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            if (MathF.Min(x.Length(), MathF.Min(y.Length(), z.Length())) < ThinPart) continue;
            var reach = (Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z)) * 0.5f;
            min = Vector3.Min(min, m.Translation - reach);
            max = Vector3.Max(max, m.Translation + reach);
        }
        if (min.X > max.X) return (Vector3.Zero, 1f);
        var centre = (min + max) / 2f;
        // A little over half the height: a tall figure fills the picture without touching its edges.
        var radius = MathF.Max((max.Y - min.Y) * 0.56f, MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f);
        return (centre, MathF.Max(radius, 0.1f));
    }

    public void Dispose()
    {
        foreach (var texture in _drawn.Values) Raylib.UnloadTexture(texture);
        _drawn.Clear();
    }
}
