using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>
/// One bone's body in a <see cref="BoneRagdoll"/>: a few points held rigid, joined to its parent at
/// the bone's pivot. While it is not kinematic the solved points place the bone; a kinematic body
/// follows its bone instead.
/// </summary>
public sealed class RagdollBody
{
    private bool _kinematic = true;

    internal RagdollBody(BoneRagdoll owner, int index, Transform bone, float mass, RagdollBody? parent, float swingLimitDegrees)
    {
        Ragdoll = owner;
        Index = index;
        Bone = bone;
        Mass = mass;
        Parent = parent;
        SwingLimitDegrees = swingLimitDegrees;
    }

    /// <summary>The ragdoll this body belongs to.</summary>
    public BoneRagdoll Ragdoll { get; }
    internal int Index { get; }

    /// <summary>The bone this body places.</summary>
    public Transform Bone { get; }

    public float Mass { get; }

    /// <summary>The body it hangs from, or none for the ragdoll's root.</summary>
    public RagdollBody? Parent { get; }

    /// <summary>How far the body may swing away from its rest direction on the parent.</summary>
    public float SwingLimitDegrees { get; }

    /// <summary>Whether its points meet the ground.</summary>
    public bool Collides { get; set; } = true;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            Ragdoll.KinematicChanged(this);
        }
    }

    /// <summary>The mean velocity of its points.</summary>
    public Vector3 Velocity => Ragdoll.VelocityOf(this);

    /// <summary>Adds the impulse to this body's own momentum; nothing while it is kinematic.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kinematic) return;
        Ragdoll.AddImpulse(this, impulse / MathF.Max(0.001f, Mass));
    }

    // Solver state, filled when the ragdoll is built and when the body is handed over to physics.
    internal int[] Frame = [];
    internal readonly List<int> Own = new();
    internal readonly List<RagdollCarried> Carried = new();
    internal Quaternion BoneRotation0;
    internal Vector3 BonePosition0;
    internal Vector3 Anchor0;
    internal Quaternion Frame0;
    internal Vector3 Direction0;
    internal Quaternion Turn = Quaternion.Identity;
}
