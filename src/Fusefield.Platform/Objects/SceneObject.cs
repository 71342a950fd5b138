namespace Fusefield.Platform.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31; see <see cref="Physics.LayerTable"/> for names.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once removal has been asked for; the object goes at the end of the frame.</summary>
    public bool IsRemovalPending { get; internal set; }

    /// <summary>True once the object has been taken out of its scene.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True while the object is being built by a template or a scene builder and not yet live.</summary>
    internal bool IsBuilding { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsRemoved && (Transform.Parent?.Object.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Object = this;
        _components.Add(component);
        Transform.MarkTreeChanged();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) yield return t;
    }

    /// <summary>This object's component of the type, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children)
            foreach (var c in child.Object.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    /// <summary>Adds this object's and its descendants' components of the type to a list, allocating nothing else.</summary>
    public void CollectComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Removed) into.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Object.CollectComponentsInChildren(into, includeInactive);
    }

    /// <summary>Creates a child object at the local origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.Layer = Layer;
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    internal void OnParentChanged() => Scene.RefreshHierarchy(this);

    internal void ForEachInHierarchy(Action<SceneObject> action)
    {
        action(this);
        foreach (var child in Transform.Children.ToArray()) child.Object.ForEachInHierarchy(action);
    }

    public override string ToString() => Name;
}
