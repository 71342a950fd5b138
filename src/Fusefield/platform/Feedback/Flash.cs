/*
 * Play only restarts the clock; Update then fades the whiteness in a straight line from the
 * strength to zero, and returns false once it has run out, was stopped or the root is removed.
 */
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>Turns every mesh under an object briefly towards white.</summary>
public sealed class Flash(SceneObject root, float duration, float strength = 0.8f) : IFeedbackEffect
{
    /// <summary>
    /// Seconds since Play; negative means idle.
    /// </summary>
    private float _elapsed = -1f;

    public void Play(Engine engine) => _elapsed = 0f;

    public void Stop(Engine engine)
    {
        _elapsed = -1f;
        Set(0f);
    }

    public bool Update(float deltaTime)
    {
        if (_elapsed < 0f || root.IsRemoved) return false;
        _elapsed += deltaTime;
        var t = _elapsed / duration;
        if (t >= 1f)
        {
            Set(0f);
            _elapsed = -1f;
            return false;
        }
        // At half the duration a strength of 0.8 gives 0.4.
        Set(strength * (1f - t));
        return true;
    }

    private void Set(float amount)
    {
        if (root.IsRemoved) return;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Flash = amount;
    }
}
