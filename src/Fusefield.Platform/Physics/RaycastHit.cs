using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>The nearest collider a ray met; a default record (no collider) has its point at the origin.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public bool IsHit => Collider is not null;
}
