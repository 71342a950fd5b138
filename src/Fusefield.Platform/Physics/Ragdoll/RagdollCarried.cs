using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>A bone riding rigidly on a ragdoll body, with its pose when the body was handed over.</summary>
internal sealed class RagdollCarried(Transform bone)
{
    public Transform Bone { get; } = bone;
    public Quaternion Rotation0 { get; set; }
    public Vector3 Position0 { get; set; }
}
