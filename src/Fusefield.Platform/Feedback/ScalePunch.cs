/*
 * Play records the resting scale and restarts the clock, Update multiplies that scale by a
 * decaying sine, and finishing or Stop puts it back.
 */
using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Feedback;

/// <summary>Pops a transform's scale up and lets it wobble back to where it was.</summary>
public sealed class ScalePunch(Transform target, float strength, float duration) : IFeedbackEffect
{
    private Vector3 _base = Vector3.One;
    private float _elapsed = -1f;

    public void Play(Engine engine)
    {
        // A replay mid-wobble keeps the recorded scale; reading it again would make a swollen size
        // permanent.
        if (_elapsed < 0f) _base = target.LocalScale;
        _elapsed = 0f;
    }

    public void Stop(Engine engine)
    {
        if (_elapsed < 0f) return;
        if (!target.Object.IsRemoved) target.LocalScale = _base;
        _elapsed = -1f;
    }

    public bool Update(float deltaTime)
    {
        if (_elapsed < 0f || target.Object.IsRemoved) return false;
        _elapsed += deltaTime;
        var t = _elapsed / duration;
        if (t >= 1f)
        {
            target.LocalScale = _base;
            _elapsed = -1f;
            return false;
        }
        // Three half swings, fading out: at t = 1/6 with strength 0.3 this is 1 × 5/6 × 0.3 =
        // 0.25, so 1.25 times the base.
        var wobble = MathF.Sin(t * MathF.PI * 3f) * (1f - t) * strength;
        target.LocalScale = _base * (1f + wobble);
        return true;
    }
}
