using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>Turns every mesh under an object briefly towards white.</summary>
public sealed class Flash(SceneObject root, float duration, float strength = 0.8f) : IFeedbackEffect
{
    // Room past the meshes the tree has when the effect is made: gear put on later and arrows that
    // stick (eight meshes each). A tree that outgrows it is walked at each change instead.
    private const int Room = 400;

    private readonly List<MeshRenderer> _meshes = new(CountUnder(root) + Room);
    private int _treeVersion = -1;
    private bool _walkEachTime;
    private float _elapsed = -1f;

    // The meshes are gathered afresh whenever the tree under the root changes: equipment put on
    // after the template was built flashes too, and so does an arrow that sticks meanwhile. The list
    // is made with the effect and never grows, so a hit allocates nothing.
    public void Play(Engine engine)
    {
        if (!engine.Feedback.ReducedMotion) _elapsed = 0f;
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
        if (root.Transform.TreeVersion != _treeVersion) Gather();
        if (_walkEachTime)
        {
            SetUnder(root, amount);
            return;
        }
        for (var i = 0; i < _meshes.Count; i++)
            if (!_meshes[i].Removed) _meshes[i].Flash = amount;
    }

    private void Gather()
    {
        _treeVersion = root.Transform.TreeVersion;
        _meshes.Clear();
        _walkEachTime = !GatherUnder(root);
        if (_walkEachTime) _meshes.Clear();
    }

    // False once the list is full: the rest would make it grow.
    private bool GatherUnder(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Removed: false } r) continue;
            if (_meshes.Count == _meshes.Capacity) return false;
            _meshes.Add(r);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!GatherUnder(children[i].Object)) return false;
        return true;
    }

    private static int CountUnder(SceneObject obj)
    {
        var count = 0;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer) count++;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += CountUnder(children[i].Object);
        return count;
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
