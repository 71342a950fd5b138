using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Units.Ragdoll;

/// <summary>Hands a dying unit's bones over to physics, thrown away from the killer.</summary>
public sealed class UnitRagdoll : Component
{
    internal List<Collider> _ragdollColliders = new();
    internal List<RigidBody> _ragdollRigidbodies = new();

    public IReadOnlyList<RigidBody> Bodies => _ragdollRigidbodies;

    public void ActivationRagdoll(bool value, Vector3 forcePos)
    {
        for (var i = 0; i < _ragdollColliders.Count; i++)
        {
            _ragdollColliders[i].Enabled = value;
            if (i >= _ragdollRigidbodies.Count) continue;
            var body = _ragdollRigidbodies[i];
            body.IsKinematic = !value;
            // Every bone takes the whole force, not a share of it.
            if (value) body.AddImpulse(forcePos);
        }
    }
}
