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

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, if any: its own or a parent's.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>();

    public abstract WorldShape GetWorldShape();

    protected internal override void OnActivated() => Engine.Physics.Add(this);

    protected internal override void OnDeactivated() => Engine.Physics.Remove(this);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
