using System.Numerics;

namespace Fusefield.Units.Projectiles;

/// <summary>
/// Rotations as angles in degrees about x, y and z, in the convention the models and clips use:
/// roll about z first, then pitch about x, then heading about y.
/// </summary>
public static class EulerDegrees
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    /// <summary>The angles of a rotation: pitch in -90..90, heading and roll in -180..180.</summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float heading, roll;
        if (MathF.Abs(forward.Y) < 0.9999f)
        {
            heading = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Nose straight up or down: heading and roll turn about the same axis, so it all goes to heading.
            heading = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(pitch, heading, roll) / DegreesToRadians;
    }
}
