using System.Numerics;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A pressable panel of the interface, laid out in 540×960 reference pixels (x measured from the
/// middle like the other elements): a rounded background, an optional drawn picture and lines of
/// text. A press that is released over it clicks it.
/// </summary>
public sealed class ScreenButton : Component, IScreenPointerTarget
{
    /// <summary>Centre and size in reference pixels.</summary>
    public (float X, float Y, float Width, float Height) Rect { get; set; } = (270f, 480f, 200f, 80f);

    public Rgba Color { get; set; } = new(1f, 1f, 1f);
    public Rgba BorderColor { get; set; } = new(0.15f, 0.12f, 0.2f);

    /// <summary>A thin line just inside the border, or none.</summary>
    public Rgba? Trim { get; set; }

    /// <summary>A drawn picture in the top part of the panel, or none.</summary>
    public IReadOnlyList<ScreenShape> Picture { get; set; } = [];

    /// <summary>A figure drawn in the picture's place where a renderer can draw one; the picture stays for where it cannot.</summary>
    public FigurePortrait? Portrait { get; set; }

    /// <summary>How opaque the whole panel is drawn, 0 to 1; presses still reach it.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Where the panel is drawn, moved from its place by this many reference pixels; presses still count at its place.</summary>
    public Vector2 LookOffset { get; set; }

    /// <summary>A factor on the drawn size about the panel's centre.</summary>
    public float LookScale { get; set; } = 1f;

    /// <summary>Where the picture sits, as a share of the panel: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) PictureArea { get; set; } = (0.1f, 0.05f, 0.8f, 0.6f);

    public List<ButtonLabel> Labels { get; } = new();

    /// <summary>A bar filled from the left to this share of the panel's inner width (a slider's level), or none.</summary>
    public (float Share, Rgba Color)? Fill { get; set; }

    /// <summary>When set the button moves with its object, whose world x and y count as reference pixels, as screen images do.</summary>
    public bool FollowsObject { get; set; }

    /// <summary>Set while a press that began on the button lasts, for the pressed look.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Shown pressed without a press, as a scene's reactions set it (a hint's hand tapping the button).</summary>
    public bool LooksPressed { get; set; }

    /// <summary>Raised when a press begun on the button is released over it.</summary>
    public event Action? Clicked;

    /// <summary>The centre in window pixels at the current size.</summary>
    public Vector2 ScreenCentre
    {
        get
        {
            if (!FollowsObject) return Engine.Screen.FromReference(Rect.X, Rect.Y);
            var at = Transform.Position;
            return Engine.Screen.FromReference(Rect.X + at.X, Rect.Y + at.Y);
        }
    }

    /// <summary>The panel in window pixels: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) ScreenBounds
    {
        get
        {
            var scale = Engine.Screen.InterfaceScale;
            var centre = ScreenCentre;
            var w = Rect.Width * scale;
            var h = Rect.Height * scale;
            return (centre.X - w / 2f, centre.Y - h / 2f, w, h);
        }
    }

    protected internal override void OnActivated()
    {
        Engine.Rendering.Add(this);
        Engine.AddScreenTarget(this);
    }

    protected internal override void OnDeactivated()
    {
        IsHeld = false;
        Engine.Rendering.Remove(this);
        Engine.RemoveScreenTarget(this);
    }

    public bool HitTest(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled) return false;
        var (left, top, width, height) = ScreenBounds;
        return screenPoint.X >= left && screenPoint.X <= left + width && screenPoint.Y >= top && screenPoint.Y <= top + height;
    }

    public void PointerDown(Vector2 screenPoint) => IsHeld = true;

    /// <summary>Clicks the button as a press released over it does, for a key that stands in for the mouse.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled) Clicked?.Invoke();
    }

    public void PointerUp(Vector2 screenPoint, bool inside)
    {
        IsHeld = false;
        if (inside && IsActiveAndEnabled) Clicked?.Invoke();
    }
}
