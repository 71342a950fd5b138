using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Rendering;

/// <summary>Draws one primitive mesh at its object's transform in one colour.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Mesh { get; set; } = MeshShape.Cube;

    /// <summary>
    /// Geometry of its own in place of <see cref="Mesh"/>, in the same unit size so the transform
    /// scales and places it alike (a ground with its colours built in). The renderer uploads it the
    /// first time it sees it and keeps it: build it once and hand the same one back, never change it.
    /// </summary>
    public MeshData? Geometry { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Unlit meshes (glows, markers) ignore the light.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>0..1 towards white, driven by flash effects.</summary>
    public float Flash { get; set; }

    /// <summary>A colour laid over <see cref="Color"/> as much as its alpha says (0 not at all); the flash goes on top.</summary>
    public Rgba Tint { get; set; } = new(1f, 1f, 1f, 0f);

    public Rgba DrawColor
    {
        get
        {
            var color = Tint.A <= 0f ? Color : Rgba.Lerp(Color, Tint with { A = Color.A }, Math.Clamp(Tint.A, 0f, 1f));
            return Flash <= 0f ? color : Rgba.Lerp(color, Rgba.White, Math.Clamp(Flash, 0f, 1f));
        }
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
