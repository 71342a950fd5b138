using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Units.Ragdoll;

/// <summary>
/// Lets a weapon piece fall free when its holder dies. The piece's template gives it a
/// kinematic body and a switched-off collider; dropping switches both on and throws it.
/// </summary>
public sealed class WeaponRagdoll : Component
{
    private RigidBody? _rb;
    private Collider? _collider;
    private bool _found;

    public RigidBody? Body => _rb;
    public Collider? PieceCollider => _collider;

    protected override void OnStarted() => Find();

    /// <summary>
    /// True: switch the collider on, make the body dynamic and apply the force as an impulse.
    /// False: switch the collider off and leave the body as it is, so a falling piece keeps falling.
    /// A piece without a body or a collider gets no physics at all.
    /// </summary>
    public void SetRagdollWeapon(bool value, Vector3 force)
    {
        // A unit can die in the frame its piece was cloned, before the piece's start step.
        if (!_found) Find();
        if (_rb is null || _collider is null) return;
        _collider.Enabled = value;
        if (!value) return;
        _rb.IsKinematic = false;
        _rb.AddImpulse(force);
    }

    private void Find()
    {
        _rb = Object.GetComponent<RigidBody>();
        _collider = Object.GetComponent<Collider>();
        _found = true;
    }
}
