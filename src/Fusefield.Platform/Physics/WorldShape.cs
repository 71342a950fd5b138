/*
 * Holds a world-space shape of one of three kinds in a single value, Kind telling which fields
 * count; those an initializer leaves out stay zero. Bounds branches on Kind, while the two box
 * methods read the centre, axes and half extents without looking at it, so their answers mean
 * something for boxes only.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>
/// A collider's shape in world space: an oriented box (centre, axes, half extents), a sphere
/// (centre, radius) or a capsule (segment A–B, radius).
/// </summary>
public readonly struct WorldShape
{
    public ShapeKind Kind { get; init; }
    public Vector3 Center { get; init; }
    public Vector3 AxisX { get; init; }
    public Vector3 AxisY { get; init; }
    public Vector3 AxisZ { get; init; }
    public Vector3 HalfExtents { get; init; }
    public float Radius { get; init; }
    public Vector3 A { get; init; }
    public Vector3 B { get; init; }

    /// <summary>World-aligned bounds, for cheap rejection.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return (Center - new Vector3(Radius), Center + new Vector3(Radius));
                case ShapeKind.Capsule:
                    return (Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
                default:
                    // Sums how far the three box axes reach along each world axis; Abs keeps
                    // opposite directions from cancelling. Half extents (2, 1, 1) turned 45
                    // degrees about Z reach 0.707 * 2 + 0.707 * 1 = 2.12 on X and Y, and 1 on Z.
                    var e = new Vector3(
                        MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(AxisY.X) * HalfExtents.Y + MathF.Abs(AxisZ.X) * HalfExtents.Z,
                        MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y + MathF.Abs(AxisZ.Y) * HalfExtents.Z,
                        MathF.Abs(AxisX.Z) * HalfExtents.X + MathF.Abs(AxisY.Z) * HalfExtents.Y + MathF.Abs(AxisZ.Z) * HalfExtents.Z);
                    return (Center - e, Center + e);
            }
        }
    }

    /// <summary>The point of a box nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPointOnBox(Vector3 p)
    {
        var d = p - Center;
        // The dot product is a distance along the axis only while the axes are unit length and
        // perpendicular. Clamp throws if a half extent is negative.
        var x = Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }

    /// <summary>
    /// Points exactly on a face count as inside.
    /// </summary>
    public bool BoxContains(Vector3 p)
    {
        var d = p - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X
            && MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y
            && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z;
    }
}
