using System.Numerics;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>A point of a ragdoll body on its bone, in the bone's own space, and how far round it reaches.</summary>
public readonly record struct RagdollPoint(Vector3 Local, float Radius);
