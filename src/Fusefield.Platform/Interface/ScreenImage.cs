using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A flat coloured rectangle over the scene, the whole window unless a rectangle is given (reference
/// pixels), with an optional drawn picture on top. A rectangle moves with its object: the object's
/// world x and y count as reference pixels (y downward, as the layout counts), and its scale scales
/// the rectangle about its centre, so an animator or a tween can slide or shrink it.
/// </summary>
public sealed class ScreenImage : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>x (centred on the reference width), y, width, height in 540×960 reference pixels; null for the whole window.</summary>
    public (float X, float Y, float Width, float Height)? Rect { get; set; }

    /// <summary>Roundness of the corners of a rectangle: 0 square, 1 fully round ends.</summary>
    public float Roundness { get; set; }

    /// <summary>An edge drawn around the rectangle, in reference pixels thick; clear or 0 for none.</summary>
    public Rgba EdgeColor { get; set; } = new(0f, 0f, 0f, 0f);
    public float EdgeWidth { get; set; }

    /// <summary>Fades from the full colour at the top edge to clear at the bottom edge.</summary>
    public bool FadeDown { get; set; }

    /// <summary>A drawn picture in the largest square centred in the rectangle, or none.</summary>
    public IReadOnlyList<ScreenShape> Picture { get; set; } = [];

    /// <summary>Where the image is drawn now, in window pixels: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) ScreenBounds
    {
        get
        {
            var screen = Engine.Screen;
            if (Rect is not { } r) return (0f, 0f, screen.Width, screen.Height);
            var at = Transform.Position;
            var size = Transform.LossyScale;
            var scale = screen.InterfaceScale;
            var w = r.Width * size.X;
            var h = r.Height * size.Y;
            var centre = screen.FromReference(r.X + at.X, r.Y + r.Height / 2f + at.Y);
            return (centre.X - w * scale / 2f, centre.Y - h * scale / 2f, w * scale, h * scale);
        }
    }

    /// <summary>The square the picture is drawn in, in window pixels: its top-left corner and side.</summary>
    public (Vector2 Origin, float Side) PictureSquare
    {
        get
        {
            var (left, top, width, height) = ScreenBounds;
            var side = MathF.Min(width, height);
            return (new Vector2(left + (width - side) / 2f, top + (height - side) / 2f), side);
        }
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
