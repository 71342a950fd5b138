using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>
/// Shows a hidden mesh, spreads it from one size to another while it fades out, then hides it
/// again: a ripple on the ground. The size is a factor on the mesh's own scale.
/// </summary>
public sealed class GrowAndFade(MeshRenderer target, float fromScale, float toScale, float duration) : IFeedbackEffect
{
    private System.Numerics.Vector3 _scale;
    private Rgba _color;
    private float _elapsed = -1f;

    public void Play(Engine engine)
    {
        if (target.Object.IsRemoved) return;
        if (_elapsed < 0f)
        {
            _scale = target.Transform.LocalScale;
            _color = target.Color;
        }
        _elapsed = 0f;
        target.Object.SetActive(true);
        Apply(0f);
    }

    public void Stop(Engine engine)
    {
        if (_elapsed < 0f) return;
        _elapsed = -1f;
        Restore();
    }

    public bool Update(float deltaTime)
    {
        if (_elapsed < 0f || target.Object.IsRemoved) return false;
        _elapsed += deltaTime;
        var t = _elapsed / duration;
        if (t >= 1f)
        {
            _elapsed = -1f;
            Restore();
            return false;
        }
        Apply(t);
        return true;
    }

    private void Apply(float t)
    {
        // Quick at first, settling as it fades: a ripple, not a blink.
        var spread = 1f - (1f - t) * (1f - t);
        var factor = fromScale + (toScale - fromScale) * spread;
        target.Transform.LocalScale = _scale with { X = _scale.X * factor, Z = _scale.Z * factor };
        target.Color = _color.WithAlpha(_color.A * (1f - t));
    }

    private void Restore()
    {
        if (target.Object.IsRemoved) return;
        target.Transform.LocalScale = _scale;
        target.Color = _color;
        target.Object.SetActive(false);
    }
}
