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

    private float _visibility = 1f;
    private float _fadeSpeed;

    /// <summary>1 for a full shadow, falling to 0 while it fades out.</summary>
    public float Visibility => _visibility;

    /// <summary>Fades the shadow away over the given seconds; it then stops being drawn.</summary>
    public void FadeOut(float seconds) => _fadeSpeed = seconds > 0f ? 1f / seconds : float.PositiveInfinity;

    protected internal override void OnFrame()
    {
        if (_fadeSpeed <= 0f) return;
        _visibility = MathF.Max(0f, _visibility - Engine.Time.DeltaTime * _fadeSpeed);
        if (_visibility <= 0f) Enabled = false;
    }

    /// <summary>Where the shadow lies and how strong it is (fading with height and when faded out), or null over nothing.</summary>
    public (Vector3 Point, float Strength)? Ground()
    {
        if (_visibility <= 0f) return null;
        var origin = Transform.Position + new Vector3(0f, 0.5f, 0f);
        var hit = Engine.Physics.Raycast(new Ray(origin, -Vector3.UnitY), 30f, GroundMask);
        if (!hit.IsHit) return null;
        var height = MathF.Max(0f, hit.Distance - 0.5f);
        return (hit.Point + new Vector3(0f, 0.03f, 0f), Math.Clamp(1f - height / 8f, 0.15f, 1f) * _visibility);
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
