using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics.Ragdoll;

namespace Fusefield.Units.Ragdoll;

/// <summary>Hands a dying unit's bones over to physics, thrown away from the killer.</summary>
public sealed class UnitRagdoll : Component
{
    /// <summary>The bone bodies; each carries its own contact points, so no separate colliders are kept.</summary>
    internal List<RagdollBody> _ragdollRigidbodies = new();

    public IReadOnlyList<RagdollBody> Bodies => _ragdollRigidbodies;

    public void ActivationRagdoll(bool value, Vector3 forcePos)
    {
        for (var i = 0; i < _ragdollRigidbodies.Count; i++)
        {
            var body = _ragdollRigidbodies[i];
            body.Collides = value;
            body.IsKinematic = !value;
            // Every bone takes the whole force, not a share of it.
            if (value) body.AddImpulse(forcePos);
        }
    }
}
