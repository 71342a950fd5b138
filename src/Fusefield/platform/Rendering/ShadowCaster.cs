using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Platform.Rendering;

/// <summary>A soft round shadow on the surface below its object.</summary>
public sealed class ShadowCaster : Component
{
    public float Radius { get; set; } = 0.8f;

    /// <summary>Layers the shadow may fall on.</summary>
    public int GroundMask { get; set; } = 1;

    /// <summary>Where the shadow lies and how strong it is (fading with height), or null over nothing.</summary>
    public (Vector3 Point, float Strength)? Ground()
    {
        var origin = Transform.Position + new Vector3(0f, 0.5f, 0f);
        var hit = Engine.Physics.Raycast(new Ray(origin, -Vector3.UnitY), 30f, GroundMask);
        if (!hit.IsHit) return null;
        var height = MathF.Max(0f, hit.Distance - 0.5f);
        return (hit.Point + new Vector3(0f, 0.03f, 0f), Math.Clamp(1f - height / 8f, 0.15f, 1f));
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
