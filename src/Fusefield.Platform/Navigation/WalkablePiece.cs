/*
 * Holds a collider with its world shape and the bounds computed from it on construction, so two
 * readings can be compared through SameAs.
 */
using System.Numerics;
using Fusefield.Platform.Physics;

namespace Fusefield.Platform.Navigation;

/// <summary>One solid collider of the walkable layers as it stood when the area was last read.</summary>
internal readonly struct WalkablePiece
{
    public WalkablePiece(Collider collider, in WorldShape shape)
    {
        Collider = collider;
        Shape = shape;
        (Min, Max) = shape.Bounds;
    }

    public Collider Collider { get; }
    public WorldShape Shape { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>
    /// A different collider with an identical shape still counts as a change; Min and Max are
    /// skipped because they follow from the shape.
    /// </summary>
    public bool SameAs(in WalkablePiece other) => Collider == other.Collider && Same(Shape, other.Shape);

    /// <summary>
    /// Compares without tolerance, so even a tiny drift in position makes the shapes differ.
    /// </summary>
    private static bool Same(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ
        && a.HalfExtents == b.HalfExtents && a.Radius == b.Radius && a.A == b.A && a.B == b.B;
}
