/*
 * Finds where a ray enters a world shape, whether two shapes touch, and how deep and along which
 * normal one sinks into the other. Overlap and Penetration reject by axis-aligned bounds first,
 * then hand over to their Touching variants, which a caller that has compared bounds itself can
 * use directly. Those choose a test by kind: separating axes for two boxes, the closest box point
 * for a round shape against a box, and the closest points of two core segments for round shapes, a
 * sphere being a segment of no length. No state is kept between calls.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>Ray tests, overlap tests and contact depths between world shapes.</summary>
public static class Intersections
{
    /// <summary>
    /// Lengths, squared lengths and cosines below this count as zero, which keeps the divisions
    /// they guard away from tiny divisors.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Distance along the ray to the shape's surface, or null when it misses or starts inside.</summary>
    public static float? Ray(in Ray ray, in WorldShape shape, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(ray.Origin, ray.Direction, shape.Center, shape.Radius, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(ray, shape, out normal);
            default:
                return RayBox(ray, shape, out normal);
        }
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a direction of unit length. From z = -5 along
    /// +z at a unit sphere on the origin: b = -5, cc = 24, h = 1, so t = 4.
    /// </summary>
    private static float? RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return null;
        var h = b * b - cc;
        if (h < 0f) return null;
        var t = -b - MathF.Sqrt(h);
        // The origin is outside, so both roots share a sign: a negative near root puts the whole
        // sphere behind the ray.
        if (t < 0f) return null;
        normal = Vector3.Normalize(o + d * t - c);
        return t;
    }

    /// <summary>
    /// Each pair of faces bounds the ray to a stretch from t1 to t2; the ray is in the box from the
    /// latest entry to the earliest exit. With e = -5, f = 1 and half 1, that axis gives 4 to 6.
    /// </summary>
    private static float? RayBox(in Ray ray, in WorldShape box, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var delta = ray.Origin - box.Center;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var entryAxis = 0;
        var entrySign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var e = Vector3.Dot(delta, axes[i]);
            var f = Vector3.Dot(ray.Direction, axes[i]);
            if (MathF.Abs(f) < Epsilon)
            {
                // The ray runs parallel to these faces: it either misses outright or this axis
                // sets no limit, and dividing by f must be avoided.
                if (MathF.Abs(e) > half[i]) return null;
                continue;
            }
            var t1 = (-e - half[i]) / f;
            var t2 = (-e + half[i]) / f;
            // A ray going along the axis enters by the face on its negative side, so the normal is
            // the reversed axis; the swap below handles the other direction.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        // The entry lies behind the origin when the ray starts inside or the box is wholly behind.
        // A start exactly on the entry face still hits, at distance 0.
        if (tMin < 0f) return null;
        normal = axes[entryAxis] * entrySign;
        return tMin;
    }

    /// <summary>
    /// Tries the side as an endless cylinder round the core segment first, then the spheres at both
    /// ends. The direction must have unit length here too.
    /// </summary>
    private static float? RayCapsule(in Ray ray, in WorldShape capsule, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        var ro = ray.Origin;
        var rd = ray.Direction;
        var r = capsule.Radius;
        if (DistanceToSegment(ro, capsule.A, capsule.B) <= r) return null;
        var ba = capsule.B - capsule.A;
        var oa = ro - capsule.A;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, rd);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(rd, oa);
        var oaoa = Vector3.Dot(oa, oa);
        // This is the squared segment length times the squared sine of the angle between ray and
        // segment. Near zero the ray runs along the capsule and can only enter through an end.
        var a = baba - bard * bard;
        if (baba > Epsilon && a > Epsilon)
        {
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            // The end spheres lie within the endless cylinder, so missing it means missing them as
            // well.
            if (h < 0f) return null;
            var t = (-b - MathF.Sqrt(h)) / a;
            var y = baoa + t * bard;
            // Here y runs from 0 at A to baba at B; outside that range the point is on the
            // cylinder beyond the segment, and the ends decide.
            if (y > 0f && y < baba && t >= 0f)
            {
                var p = ro + rd * t;
                var axisPoint = capsule.A + ba * (y / baba);
                normal = Vector3.Normalize(p - axisPoint);
                return t;
            }
        }
        float? best = null;
        foreach (var end in (ReadOnlySpan<Vector3>)[capsule.A, capsule.B])
        {
            var t = RaySphere(ro, rd, end, r, out var n);
            if (t is not null && (best is null || t < best))
            {
                best = t;
                normal = n;
            }
        }
        return best;
    }

    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        var (aMin, aMax) = a.Bounds;
        var (bMin, bMax) = b.Bounds;
        if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y || aMax.Z < bMin.Z || bMax.Z < aMin.Z)
            return false;
        return OverlapTouching(a, b);
    }

    /// <summary>The same for shapes whose bounds the caller has already found to touch.</summary>
    internal static bool OverlapTouching(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out _, out _);
        // The round shape has to be the first argument; swapping needs no correction because the
        // normal is dropped.
        if (a.Kind == ShapeKind.Box) return RoundVsBox(b, a, out _, out _);
        if (b.Kind == ShapeKind.Box) return RoundVsBox(a, b, out _, out _);
        return RoundVsRound(a, b, out _, out _);
    }

    /// <summary>
    /// How far shape a sinks into shape b: the unit normal pushes a out of b by depth.
    /// False when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        var (aMin, aMax) = a.Bounds;
        var (bMin, bMax) = b.Bounds;
        if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y || aMax.Z < bMin.Z || bMax.Z < aMin.Z)
            return false;
        return PenetrationTouching(a, b, out normal, out depth);
    }

    /// <summary>
    /// The same for shapes whose bounds the caller has already found to touch. The contact test
    /// runs once: it is the overlap test itself, so its answer is the overlap's.
    /// </summary>
    internal static bool PenetrationTouching(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        bool hit;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) hit = BoxBox(a, b, out normal, out depth);
        else if (b.Kind == ShapeKind.Box) hit = RoundVsBox(a, b, out normal, out depth);
        else if (a.Kind == ShapeKind.Box)
        {
            // The swapped call pushes b out of a, so its normal is turned round to push a out of
            // b.
            hit = RoundVsBox(b, a, out normal, out depth);
            normal = -normal;
        }
        else hit = RoundVsRound(a, b, out normal, out depth);
        if (hit) return true;
        // A failed test can leave a half-finished normal and depth behind; a miss hands back these
        // fixed values instead.
        normal = Vector3.UnitY;
        depth = 0f;
        return false;
    }

    /// <summary>Sphere or capsule against a box; the normal pushes the round shape out.</summary>
    private static bool RoundVsBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        // A capsule is reduced to one sphere, centred at the point of its core segment nearest the
        // box.
        var p = round.Kind == ShapeKind.Sphere ? round.Center : ClosestSegmentPointToBox(round.A, round.B, box);
        return SphereVsBox(p, round.Radius, box, out normal, out depth);
    }

    private static bool SphereVsBox(Vector3 p, float r, in WorldShape box, out Vector3 normal, out float depth)
    {
        var q = box.ClosestPointOnBox(p);
        var d = p - q;
        var dist = d.Length();
        if (dist > Epsilon)
        {
            normal = d / dist;
            // With radius 0.5 and the centre 0.3 from the box, the depth is 0.2. Exactly touching
            // gives 0 and counts as a hit.
            depth = r - dist;
            return depth >= 0f;
        }
        // Centre inside the box: leave through the nearest face.
        var local = p - box.Center;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var best = float.MaxValue;
        normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var s = Vector3.Dot(local, axes[i]);
            var toFace = half[i] - MathF.Abs(s);
            if (toFace < best)
            {
                best = toFace;
                normal = axes[i] * (s >= 0 ? 1f : -1f);
            }
        }
        // The whole sphere has to leave, not just its centre: 0.2 to the face plus radius 0.5
        // makes 0.7.
        depth = best + r;
        return true;
    }

    private static Vector3 ClosestSegmentPointToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        // A few refinement rounds of alternating projections converge well for convex pairs.
        var t = 0.5f;
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        // A capsule shrunk to a sphere has no direction to project on, and len2 would be a divisor
        // near zero below.
        if (len2 < Epsilon) return a;
        var bestT = 0f;
        var bestDist = float.MaxValue;
        // Nine evenly spaced samples choose where refinement starts. Among equal distances the one
        // nearest a wins, as when several samples lie in the box.
        for (var i = 0; i <= 8; i++)
        {
            var ti = i / 8f;
            var p = a + ab * ti;
            var dist = Vector3.DistanceSquared(p, box.ClosestPointOnBox(p));
            if (dist < bestDist)
            {
                bestDist = dist;
                bestT = ti;
            }
        }
        t = bestT;
        for (var i = 0; i < 4; i++)
        {
            var q = box.ClosestPointOnBox(a + ab * t);
            t = Math.Clamp(Vector3.Dot(q - a, ab) / len2, 0f, 1f);
        }
        return a + ab * t;
    }

    private static bool RoundVsRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var (aA, aB) = a.Kind == ShapeKind.Sphere ? (a.Center, a.Center) : (a.A, a.B);
        var (bA, bB) = b.Kind == ShapeKind.Sphere ? (b.Center, b.Center) : (b.A, b.B);
        ClosestPointsSegments(aA, aB, bA, bB, out var pa, out var pb);
        var d = pa - pb;
        var dist = d.Length();
        var r = a.Radius + b.Radius;
        // When the core segments meet there is no direction between them, so the push goes up by
        // the full sum of the radii.
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        depth = r - dist;
        return depth >= 0f;
    }

    /// <summary>
    /// Two boxes are apart exactly when some axis shows a gap between their projections, and it is
    /// enough to try the six face normals and the nine cross products of their edges. Without a
    /// gap, the axis of least overlap is the shortest way out.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Parallel edges give a cross product near zero, which cannot be normalised and
                // adds nothing to the face normals; n counts the axes kept.
                if (c.LengthSquared() > Epsilon) axes[n++] = Vector3.Normalize(c);
            }
        var delta = a.Center - b.Center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            // Half extents of 1 each with centres 1.5 apart along the axis overlap by 0.5; a
            // negative result is a gap and ends the test.
            var overlap = Project(a, axis) + Project(b, axis) - MathF.Abs(Vector3.Dot(delta, axis));
            if (overlap < 0f) return false;
            if (overlap < depth)
            {
                depth = overlap;
                // The normal points from b towards a. Ties keep the earlier axis, so face normals
                // win over edge axes.
                normal = Vector3.Dot(delta, axis) >= 0 ? axis : -axis;
            }
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's projection on the axis, true to scale only for an axis of unit
    /// length.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        var t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Closest points of two segments (either may be a point).</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Looks for the fractions s and t along the two segments where the distance is least, both
        // held to 0 to 1. Points are handled apart, since a or e would then be a divisor near
        // zero.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For parallel segments the denominator vanishes and many pairs are equally near,
                // so s starts at 0 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point to an end, so s is worked out again for that
                // end. For (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), t comes out as -0.5, becomes 0,
                // and s is 0.5.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
