using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>Turns every mesh under an object briefly towards white.</summary>
public sealed class Flash(SceneObject root, float duration, float strength = 0.8f) : IFeedbackEffect
{
    private float _elapsed = -1f;

    // The meshes are found afresh at each change rather than listed at the play: equipment put on
    // after the template was built flashes too, and so does an arrow that sticks meanwhile, and
    // keeping no list means a hit never has one to grow.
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
        Set(strength * (1f - t));
        return true;
    }

    private void Set(float amount)
    {
        if (root.IsRemoved) return;
        SetUnder(root, amount);
    }

    private static void SetUnder(SceneObject obj, float amount)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Removed: false } r) r.Flash = amount;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetUnder(children[i].Object, amount);
    }
}
