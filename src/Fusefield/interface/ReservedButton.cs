using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// Makes a button that stands near a window edge hold its place, out to that edge, whether it shows or not, so the scene is
/// framed clear of it. A button joins the layout with this one component beside it.
/// </summary>
public sealed class ReservedButton : Component, IScreenReserve
{
    /// <summary>Room left between the button and the scene, in reference pixels.</summary>
    public const float Margin = 8f;

    internal ScreenButton? _button;

    /// <summary>The corner anchor that moves the button's object, if any: the framing runs before it has moved for a new size.</summary>
    internal CornerAnchor? _anchor;

    public ScreenBox Reserved(Screen screen)
    {
        if (_button is null) return default;
        var scale = screen.InterfaceScale;
        var at = _button.FollowsObject ? _button.Transform.Position : System.Numerics.Vector3.Zero;
        var x = _anchor is null ? at.X : _anchor.OffsetFor(screen);
        var centre = screen.FromReference(_button.Rect.X + x, _button.Rect.Y + at.Y);
        var width = _button.Rect.Width * scale;
        var height = _button.Rect.Height * scale;
        var box = new ScreenBox(centre.X - width / 2f, centre.Y - height / 2f, width, height).Grown(Margin * scale);
        // Out to the nearest edge: the scene is not framed into the gap between the button and the edge.
        var toLeft = box.Left;
        var toRight = screen.Width - box.Right;
        var toTop = box.Top;
        var toBottom = screen.Height - box.Bottom;
        var nearest = MathF.Min(MathF.Min(toLeft, toRight), MathF.Min(toTop, toBottom));
        if (nearest == toTop) return box with { Top = 0f, Height = box.Bottom };
        if (nearest == toBottom) return box with { Height = screen.Height - box.Top };
        if (nearest == toLeft) return box with { Left = 0f, Width = box.Right };
        return box with { Width = screen.Width - box.Left };
    }
}
