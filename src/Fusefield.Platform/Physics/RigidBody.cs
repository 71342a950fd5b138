using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Physics;

/// <summary>
/// Moves its object under gravity and impulses and keeps it out of solid colliders; a
/// kinematic body is moved only by code.
/// </summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;

    /// <summary>Fraction of velocity lost per second, as air and ground friction.</summary>
    public float Drag { get; set; } = 0.1f;

    public float AngularDrag { get; set; } = 2f;
    public bool FreezeRotation { get; set; } = true;
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True when the body touched a surface that holds it up during the last step.</summary>
    public bool IsGrounded { get; internal set; }

    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic) return;
        Velocity += impulse / MathF.Max(0.001f, Mass);
    }

    public void AddTorqueImpulse(Vector3 angular)
    {
        if (IsKinematic || FreezeRotation) return;
        AngularVelocity += angular / MathF.Max(0.001f, Mass);
    }

    // The physics world's bookkeeping: whether it holds the body, and its place in the step's snapshot.
    internal bool InWorld;
    internal int MoveStamp;
    internal int MoveSlot;

    protected internal override void OnActivated() => Engine.Physics.Add(this);

    protected internal override void OnDeactivated() => Engine.Physics.Remove(this);
}
