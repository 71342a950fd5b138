using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// Makes a button that stands at a window edge hold its place, whether it shows or not, so the scene is
/// framed clear of it. A button joins the layout with this one component beside it.
/// </summary>
public sealed class ReservedButton : Component, IScreenReserve
{
    /// <summary>Room left between the button and the scene, in reference pixels.</summary>
    public const float Margin = 8f;

    internal ScreenButton? _button;

    public ScreenBox Reserved(Screen screen)
    {
        if (_button is null) return default;
        var (left, top, width, height) = _button.ScreenBounds;
        return new ScreenBox(left, top, width, height).Grown(Margin * screen.InterfaceScale);
    }
}
