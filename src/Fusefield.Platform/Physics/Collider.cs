using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders: solid or trigger, in its object's layer,
/// known to the physics world while it is enabled and active.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks bodies or pointer rays.</summary>
    public bool IsTrigger { get; set; }

    private Vector3 _center;
    private int _shapeVersion = -1;
    private WorldShape _shape;
    private (Vector3 Min, Vector3 Max) _bounds;
    private int _shapeStamp;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any: its own or a parent's.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>();

    private RigidBody? _owner;
    private (int Transform, int Bodies) _ownerKey = (-1, -1);

    /// <summary>The attached body, looked up again only after a reparenting or a change to the world's bodies.</summary>
    internal RigidBody? CachedAttachedBody(int bodiesVersion)
    {
        var key = (Transform.Version, bodiesVersion);
        if (key != _ownerKey)
        {
            _owner = AttachedBody;
            _ownerKey = key;
        }
        return _owner;
    }

    /// <summary>The shape in world space, worked out again only after the object (or a parent) moved or the shape changed.</summary>
    public WorldShape GetWorldShape()
    {
        var version = Transform.Version;
        if (version != _shapeVersion)
        {
            _shape = ComputeWorldShape();
            _bounds = _shape.Bounds;
            _shapeVersion = version;
            _shapeStamp++;
        }
        return _shape;
    }

    /// <summary>The world shape's bounds, kept with the shape.</summary>
    internal (Vector3 Min, Vector3 Max) GetWorldBounds()
    {
        GetWorldShape();
        return _bounds;
    }

    /// <summary>The world shape as last worked out, read in place: current right after <see cref="GetWorldBounds"/> or <see cref="GetWorldShape"/>.</summary>
    internal ref readonly WorldShape CurrentShape => ref _shape;

    /// <summary>Counts the times the world shape was worked out: unchanged, the collider has not moved or changed shape.</summary>
    internal int ShapeStamp => _shapeStamp;

    // The physics world's bookkeeping for trigger reports: the collider's number while in the world,
    // and what it was at the last report, to tell whether its overlaps can have changed since.
    internal int WorldId = -1;
    internal int ReportRound = -1;
    internal int ReportId = -1;
    internal int ReportStamp;
    internal int ReportLayer;
    internal bool ReportTrigger;
    internal RigidBody? ReportOwner;
    internal bool Settled;

    // The trigger hooks of the object's components, as they were when it had this many.
    internal int HookCount = -1;
    internal int HookMask;

    protected abstract WorldShape ComputeWorldShape();

    /// <summary>Subclasses call this when a size of the shape changes.</summary>
    protected void ShapeChanged() => _shapeVersion = -1;

    protected internal override void OnActivated() => Engine.Physics.Add(this);

    protected internal override void OnDeactivated() => Engine.Physics.Remove(this);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
