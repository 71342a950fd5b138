using System.Numerics;

namespace Fusefield.Units.Projectiles;

/// <summary>A waypoint of an arrow's flight: where it passes and how it is meant to be turned there.</summary>
public sealed record PointInWorld
{
    public PointInWorld()
    {
    }

    public PointInWorld(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

#pragma warning disable IDE1006 // the record's members keep the names the game's data uses
    public Vector3 position { get; init; }

    public Quaternion rotation { get; init; } = Quaternion.Identity;
#pragma warning restore IDE1006
}
