using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>A short text drawn at its object's world position, facing the viewer, with an outline.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Height in pixels at the 540×960 reference size, at a distance of 20 units.</summary>
    public float FontSize { get; set; } = 30f;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
