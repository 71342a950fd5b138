using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>A flat coloured rectangle over the scene; the whole window unless a rectangle is given (reference pixels).</summary>
public sealed class ScreenImage : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>x (centred on the reference width), y, width, height in 540×960 reference pixels; null for the whole window.</summary>
    public (float X, float Y, float Width, float Height)? Rect { get; set; }

    /// <summary>Fades from the full colour at the top edge to clear at the bottom edge.</summary>
    public bool FadeDown { get; set; }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
