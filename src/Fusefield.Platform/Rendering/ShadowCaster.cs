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

    /// <summary>
    /// How far above the object's position the downward ray starts. A platform or a bridge starts it
    /// under its own body, so its shadow falls on what lies beneath and not on itself.
    /// </summary>
    public float RayStart { get; set; } = 0.5f;

    /// <summary>For what never moves (a tree, a rock): the ground is found once and kept.</summary>
    public bool Still { get; set; }

    private float _visibility = 1f;
    private float _fadeSpeed;
    private bool _groundFound;
    private RaycastHit _ground;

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
        RaycastHit hit;
        if (Still && _groundFound)
        {
            hit = _ground;
        }
        else
        {
            var origin = Transform.Position + new Vector3(0f, RayStart, 0f);
            hit = Engine.Physics.Raycast(new Ray(origin, -Vector3.UnitY), 30f, GroundMask);
            _ground = hit;
            _groundFound = true;
        }
        if (!hit.IsHit) return null;
        var height = MathF.Max(0f, hit.Distance - MathF.Max(RayStart, 0f));
        return (hit.Point + new Vector3(0f, 0.03f, 0f), Math.Clamp(1f - height / 8f, 0.15f, 1f) * _visibility);
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
