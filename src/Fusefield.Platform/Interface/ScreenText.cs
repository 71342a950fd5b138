using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>A line of text over the scene, centred at a point of the 540×960 reference layout, with an outline.</summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Centre in reference pixels; x is measured from the reference width's middle outward like the other elements.</summary>
    public float X { get; set; } = 270f;
    public float Y { get; set; } = 480f;

    /// <summary>Height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
