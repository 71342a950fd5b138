using System.Numerics;

namespace Fusefield.Platform.Objects;

/// <summary>
/// The live set of scene objects of one loaded level. Objects created while a template or a
/// scene is being built stay dormant until the build ends, so their creation hooks see every
/// field the builder wired.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _pendingCreation = new();
    private readonly List<SceneObject> _built = new();
    private readonly List<SceneObject> _pendingRemoval = new();
    private int _buildDepth;

    internal Scene(Engine engine, string name, int index)
    {
        Engine = engine;
        Name = name;
        Index = index;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int Index { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Objects made in this scene so far, and objects taken out: for tests that tell a clone's frame from a steady one.</summary>
    internal int ObjectsMade { get; private set; }

    internal int ObjectsRemoved { get; private set; }

    /// <summary>Creates an empty root object. Inside a build it stays dormant until the build ends.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name) { IsBuilding = IsBuilding };
        _objects.Add(obj);
        ObjectsMade++;
        if (obj.IsBuilding) _built.Add(obj);
        return obj;
    }

    /// <summary>Runs a builder with creation hooks held back until it returns, then creates everything it made.</summary>
    public T Build<T>(Func<T> builder)
    {
        _buildDepth++;
        T result;
        try
        {
            result = builder();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FinishBuild();
        return result;
    }

    /// <summary>Clones a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return Build(() =>
        {
            var root = template.Build(this);
            root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });
    }

    /// <summary>Asks for an object and its children to go at the end of the frame.</summary>
    public void Remove(SceneObject obj)
    {
        if (obj.IsRemovalPending || obj.IsRemoved) return;
        obj.ForEachInHierarchy(o => o.IsRemovalPending = true);
        _pendingRemoval.Add(obj);
    }

    /// <summary>Keeps a root object (and its children) alive when the next scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        obj.Transform.SetParent(null);
        Engine.Survivors.Add(obj);
    }

    public SceneObject? Find(string name) => _objects.FirstOrDefault(o => o.Name == name && !o.IsRemoved);

    /// <summary>Every live component of the type, in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var obj in _objects.ToArray())
            foreach (var c in obj.GetComponents<T>())
                yield return c;
    }

    internal void Adopt(SceneObject obj)
    {
        obj.Scene = this;
        _objects.Add(obj);
    }

    /// <summary>Lets go of every object left: a scene being replaced hands what survives it to the next.</summary>
    internal void DisownAll() => _objects.Clear();

    internal void OnComponentAdded(Component component)
    {
        if (component.Object.IsBuilding || IsBuilding)
        {
            _pendingCreation.Add(component);
            return;
        }
        RefreshComponent(component);
    }

    // What a refresh walks, copied as each object is reached: objects are switched on and off all
    // through a battle (badges, bars, effects), and a callback may start another refresh, which
    // copies on top and takes its copies off again before it returns. One list each, so they
    // only ever grow to the deepest walk once.
    private readonly List<Component> _refreshComponents = new(256);
    private readonly List<Transform> _refreshChildren = new(256);

    internal void RefreshHierarchy(SceneObject root)
    {
        if (root.IsBuilding) return;
        RefreshTree(root);
    }

    // An object's components, then its children, each list as it stands when it is reached.
    private void RefreshTree(SceneObject obj)
    {
        var start = _refreshComponents.Count;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) _refreshComponents.Add(components[i]);
        var end = _refreshComponents.Count;
        try
        {
            for (var i = start; i < end; i++) RefreshComponent(_refreshComponents[i]);
        }
        finally
        {
            _refreshComponents.RemoveRange(start, _refreshComponents.Count - start);
        }
        start = _refreshChildren.Count;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) _refreshChildren.Add(children[i]);
        end = _refreshChildren.Count;
        try
        {
            for (var i = start; i < end; i++) RefreshTree(_refreshChildren[i].Object);
        }
        finally
        {
            _refreshChildren.RemoveRange(start, _refreshChildren.Count - start);
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c.Removed || c.Object.IsBuilding) return;
        var objectActive = c.Object.ActiveInHierarchy;
        if (objectActive && !c.Created)
        {
            c.Created = true;
            c.OnCreated();
            if (c.Removed) return;
        }
        var active = c.Created && c.Enabled && c.Object.ActiveInHierarchy && !c.Removed;
        if (active != c.ActiveState)
        {
            c.ActiveState = active;
            if (active)
            {
                Engine.Register(c);
                c.RunActivated();
            }
            else
            {
                Engine.Unregister(c);
                c.RunDeactivated();
            }
        }
        if (!c.Object.ActiveInHierarchy) Engine.Routines.StopAll(c);
    }

    internal void FinishBuild()
    {
        var batch = _pendingCreation.ToArray();
        _pendingCreation.Clear();
        // Only what this build made is marked, so finishing a clone does not walk the whole scene.
        foreach (var obj in _built)
            obj.IsBuilding = false;
        _built.Clear();
        foreach (var c in batch) RefreshComponent(c);
    }

    /// <summary>Takes out everything asked for this frame; returns whether anything went.</summary>
    internal bool FlushRemovals()
    {
        if (_pendingRemoval.Count == 0) return false;
        var batch = _pendingRemoval.ToArray();
        _pendingRemoval.Clear();
        foreach (var obj in batch) RemoveTree(obj);
        DropRemoved();
        return true;
    }

    internal void RemoveNow(SceneObject root)
    {
        RemoveTree(root);
        DropRemoved();
    }

    // The hooks of the tree's components run and it is marked gone; it leaves the list of objects with
    // the next DropRemoved, so taking many trees out at once walks that list once, not once a tree.
    private void RemoveTree(SceneObject root)
    {
        if (root.IsRemoved) return;
        var all = new List<SceneObject>();
        root.ForEachInHierarchy(all.Add);
        foreach (var obj in all)
        {
            foreach (var c in obj.Components)
            {
                if (c.ActiveState)
                {
                    c.ActiveState = false;
                    Engine.Unregister(c);
                    c.RunDeactivated();
                }
            }
        }
        foreach (var obj in all)
        {
            foreach (var c in obj.Components)
            {
                if (c.Removed) continue;
                c.RunRemoved();
                c.Removed = true;
                Engine.ForgetComponent(c);
            }
            obj.IsRemoved = true;
            obj.IsRemovalPending = true;
            ObjectsRemoved++;
            Engine.Tweens.KillTarget(obj.Transform);
        }
        root.Transform.SetParent(null, keepWorld: false);
    }

    private void DropRemoved() => _objects.RemoveAll(static o => o.IsRemoved);

    internal void RemoveAllExcept(HashSet<SceneObject> keep)
    {
        foreach (var obj in _objects.ToArray())
        {
            if (obj.IsRemoved || obj.Transform.Parent is not null || keep.Contains(obj)) continue;
            RemoveTree(obj);
        }
        DropRemoved();
    }
}
