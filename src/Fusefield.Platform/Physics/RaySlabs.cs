using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>
/// A ray made ready to be tested against many world-aligned bounds: a cheap rejection before the
/// exact test of a shape. The bounds are grown by a margin, so a ray that meets the shape itself is
/// never rejected by rounding.
/// </summary>
internal readonly struct RaySlabs
{
    // Far more than the rounding of any exact test, far less than the gaps between colliders.
    private const float Margin = 0.01f;
    private const float RelativeMargin = 1e-4f;

    private readonly Vector3 _origin;
    private readonly Vector3 _inverse;
    private readonly bool _usable;

    public RaySlabs(in Ray ray)
    {
        _origin = ray.Origin;
        var d = ray.Direction;
        _inverse = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        _usable = float.IsFinite(_origin.X) && float.IsFinite(_origin.Y) && float.IsFinite(_origin.Z)
            && float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z);
    }

    /// <summary>False only when the ray, going forward, surely misses the bounds.</summary>
    public bool MayMeet(in (Vector3 Min, Vector3 Max) bounds)
    {
        if (!_usable) return true;
        var (min, max) = bounds;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(min.Z)
            || !float.IsFinite(max.X) || !float.IsFinite(max.Y) || !float.IsFinite(max.Z)) return true;
        var size = MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z))));
        var grow = new Vector3(Margin + RelativeMargin * MathF.Max(size, _origin.Length()));
        min -= grow;
        max += grow;
        var near = 0f;
        var far = float.PositiveInfinity;
        return Slab(_origin.X, _inverse.X, min.X, max.X, ref near, ref far)
            && Slab(_origin.Y, _inverse.Y, min.Y, max.Y, ref near, ref far)
            && Slab(_origin.Z, _inverse.Z, min.Z, max.Z, ref near, ref far);
    }

    private static bool Slab(float origin, float inverse, float min, float max, ref float near, ref float far)
    {
        if (float.IsInfinity(inverse))
            return origin >= min && origin <= max;
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        near = MathF.Max(near, t0);
        far = MathF.Min(far, t1);
        return near <= far;
    }
}
