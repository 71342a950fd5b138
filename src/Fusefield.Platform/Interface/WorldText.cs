using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A short text drawn at its object's world position, facing the viewer, with an outline and, when
/// given a plate colour, on a small rounded plate. The plate fades with the text's own opacity.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>The plate behind the text; clear for none. Its opacity is multiplied by the text's.</summary>
    public Rgba PlateColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The plate's edge; clear for none. Fades like the plate.</summary>
    public Rgba PlateEdgeColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Height in pixels at the 540×960 reference size, at a distance of 20 units.</summary>
    public float FontSize { get; set; } = 30f;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
