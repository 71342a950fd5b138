using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A line of text over the scene at a point of the 540×960 reference layout, with an outline: centred
/// on the point unless anchored at its left or right end. Like a screen image it moves with its object
/// (world x and y as reference pixels, y downward) and its object's scale scales its height, so a
/// tween can shrink it away.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>The point in reference pixels; x is measured from the reference width's middle outward like the other elements.</summary>
    public float X { get; set; } = 270f;
    public float Y { get; set; } = 480f;

    /// <summary>Where along the text's width the point falls: 0 its left end, 0.5 its middle, 1 its right end. The point is always at the text's mid-height.</summary>
    public float AnchorX { get; set; } = 0.5f;

    /// <summary>Height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>The point in window pixels, where it is drawn now.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            var at = Transform.Position;
            return Engine.Screen.FromReference(X + at.X, Y + at.Y);
        }
    }

    /// <summary>The height it is drawn at now, in window pixels.</summary>
    public float ScreenFontSize => FontSize * Engine.Screen.InterfaceScale * Transform.LossyScale.Y;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
