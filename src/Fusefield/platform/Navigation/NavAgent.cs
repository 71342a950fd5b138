using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable surfaces towards a destination. Switched off, it leaves
/// the object where it is.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    public Vector3? Destination { get; private set; }
    public Vector3 Velocity { get; internal set; }

    public void SetDestination(Vector3 destination) => Destination = destination;

    public void ClearPath()
    {
        Destination = null;
        Velocity = Vector3.Zero;
    }
}
