using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// Keeps a piece of the interface laid out for a top corner of the 540-wide layout in that corner of
/// the window: in a window wider than the layout its object moves outward by the extra half width, so
/// the piece stays off the battlefield in the middle. Its screen elements follow the object.
/// </summary>
public sealed class CornerAnchor : Component, IScreenReserve
{
    /// <summary>-1 for the left edge, 1 for the right edge.</summary>
    internal float _side = -1f;

    /// <summary>The piece's size in reference pixels from its corner: the box the scene is framed clear of.</summary>
    internal float _width;
    internal float _depth;

    public CornerAnchor()
    {
        // Kept while switched off: a piece hidden during a resize must come back in its corner.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, Place, keepWhileInactive: true);
    }

    protected override void OnStarted() => Place();

    public ScreenBox Reserved(Screen screen)
    {
        var scale = screen.InterfaceScale;
        var width = _width * scale;
        return new ScreenBox(_side < 0f ? 0f : screen.Width - width, 0f, width, _depth * scale);
    }

    /// <summary>How far the piece moves sideways at this screen size, in reference pixels.</summary>
    public float OffsetFor(Screen screen)
    {
        var extra = MathF.Max(0f, screen.Width / screen.InterfaceScale - Screen.ReferenceWidth);
        return _side * extra / 2f;
    }

    private void Place()
    {
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(OffsetFor(Engine.Screen), at.Y, at.Z);
    }
}
