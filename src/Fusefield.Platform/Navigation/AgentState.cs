using System.Numerics;

namespace Fusefield.Platform.Navigation;

/// <summary>An agent as its neighbours' steering sees it: its feet on the ground plane, its half-width, its velocity.</summary>
internal struct AgentState
{
    public float X;
    public float Z;
    public float Radius;
    public Vector2 Velocity;
}
