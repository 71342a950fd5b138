using System.Numerics;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>
/// A swing limit: the body's tip may stray from its rest point on the parent, a fixed blend of four
/// of the parent's points, by at most the chord of the cone for each unit of the tip's reach.
/// </summary>
internal readonly record struct RagdollLimit(int Tip, int Pivot, int A0, int A1, int A2, int A3, Vector4 Weights, float Chord);
