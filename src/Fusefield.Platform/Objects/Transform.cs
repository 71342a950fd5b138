using System.Numerics;

namespace Fusefield.Platform.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world
/// matrix cached until something in the parent chain changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    // Changes of this transform's own values; the world version adds up the parent chain's counts.
    private int _ownVersion;
    private int _worldVersion = -1;
    private int _inverseVersion = -1;
    private Matrix4x4 _inverseWorld;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent transform, or none for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The direct children, in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Grows whenever the world matrix may have changed; renderers and colliders use it to skip work.
    /// It is the sum of the change counts up the parent chain, so a change costs nothing for the
    /// children (a bone pose or a unit's step would otherwise touch every transform below it).
    /// </summary>
    /// <summary>
    /// Grows whenever an object joins or leaves the tree under this transform (this one included) or
    /// gains a component, so what is gathered from a tree can be kept until the tree changes.
    /// </summary>
    internal int TreeVersion { get; private set; }

    /// <summary>Tells this transform and every one above it that the tree under them changed.</summary>
    internal void MarkTreeChanged()
    {
        for (var t = this; t is not null; t = t.Parent) t.TreeVersion = unchecked(t.TreeVersion + 1);
    }

    public int Version => Parent is null ? _ownVersion : unchecked(_ownVersion + Parent.Version);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local to parent, in the row-vector convention of System.Numerics (scale, then rotate, then move).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix => World(out _);

    // One walk up the chain gives the parent's matrix and version together.
    private Matrix4x4 World(out int version)
    {
        if (Parent is null)
        {
            version = _ownVersion;
            if (version != _worldVersion)
            {
                _world = LocalMatrix;
                _worldVersion = version;
            }
            return _world;
        }
        var parentWorld = Parent.World(out var parentVersion);
        version = unchecked(_ownVersion + parentVersion);
        if (version != _worldVersion)
        {
            _world = LocalMatrix * parentWorld;
            _worldVersion = version;
        }
        return _world;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World scale, ignoring any skew a rotated parent could add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Children placed in world space each step (health bars, pushed parts) ask the same parent
        // again and again: its inverse is worked out again only when its world matrix changed.
        var matrix = World(out var version);
        if (version != _inverseVersion)
        {
            Matrix4x4.Invert(matrix, out _inverseWorld);
            _inverseVersion = version;
        }
        return Vector3.Transform(world, _inverseWorld);
    }

    /// <summary>Makes room for that many children, for a transform that things are attached to in play (arrows that stick).</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    /// <summary>Attaches to a new parent (or to the root), by default keeping the world placement.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        var before = Version;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent?.MarkTreeChanged();
        Parent = parent;
        parent?._children.Add(this);
        MarkTreeChanged();
        // Past the old sum, whatever the new chain adds: the version never comes back to a value it had.
        _ownVersion = unchecked(before + 1);
        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            Rotation = rotation;
            Position = position;
        }
        MarkDirty();
        Object.OnParentChanged();
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Object.Name == name) return child;
            var found = child.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    private void MarkDirty() => _ownVersion = unchecked(_ownVersion + 1);
}
