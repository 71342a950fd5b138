using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>Turns every mesh under an object briefly towards white.</summary>
public sealed class Flash(SceneObject root, float duration, float strength = 0.8f) : IFeedbackEffect
{
    private readonly List<MeshRenderer> _renderers = new();
    private float _elapsed = -1f;

    public void Play(Engine engine)
    {
        // Taken at each play: equipment put on after the template was built flashes too.
        _renderers.Clear();
        if (!root.IsRemoved) root.CollectComponentsInChildren(_renderers, includeInactive: true);
        _elapsed = 0f;
    }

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
        Set(strength * (1f - t));
        return true;
    }

    private void Set(float amount)
    {
        if (root.IsRemoved) return;
        foreach (var r in _renderers) r.Flash = amount;
    }
}
