using System.Numerics;

namespace Fusefield.Units.Projectiles;

/// <summary>
/// The shape of an arrow's flight: the launch angle scaled by the distance along the battle axis,
/// the apex it rises to, and the orientations it turns toward on the way. No scene is needed.
/// </summary>
public static class ArrowArc
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>
    /// The launch angle and the apex of a flight from <paramref name="bow"/> to <paramref name="hit"/>.
    /// Only the distance along z raises the arc: half of it, over <paramref name="lengthBridge"/>,
    /// scales the template's angle; the apex lies halfway in x and z, above the higher end.
    /// </summary>
    public static (float Angle, Vector3 Apex) Plan(Vector3 bow, Vector3 hit, float startAngle, float lengthBridge)
    {
        var half = MathF.Abs(MathF.Max(bow.Z, hit.Z) - MathF.Min(bow.Z, hit.Z)) * 0.5f;
        var angle = startAngle * half / lengthBridge;
        var minX = MathF.Min(bow.X, hit.X);
        var apex = new Vector3(
            minX + MathF.Abs(MathF.Max(bow.X, hit.X) - minX) * 0.5f,
            MathF.Max(bow.Y, hit.Y) + half * MathF.Abs(MathF.Tan(angle * DegreesToRadians)),
            MathF.Min(bow.Z, hit.Z) + half);
        return (angle, apex);
    }

    /// <summary>
    /// Heading along the ground from <paramref name="from"/> to <paramref name="to"/>, in degrees
    /// about y (0 along +z); <paramref name="fallback"/> when one stands right above the other.
    /// </summary>
    public static float Heading(Vector3 from, Vector3 to, float fallback)
    {
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        return flat.LengthSquared() < 1e-10f ? fallback : MathF.Atan2(flat.X, flat.Y) / DegreesToRadians;
    }

    /// <summary>An arrow pointing along <paramref name="headingDegrees"/>, its nose down by <paramref name="pitchDegrees"/> (up when negative).</summary>
    public static Quaternion Orientation(float headingDegrees, float pitchDegrees) =>
        EulerDegrees.ToRotation(new Vector3(pitchDegrees, headingDegrees, 0f));
}
