using System.Numerics;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// Fits a camera's view to points that must stay in sight: it tilts the camera about its own
/// sideways axis and widens its vertical field of view only as much as the points need, keeping each
/// point inside the window and off the boxes the interface holds along its edges. A view that
/// already does so is kept as it is.
/// </summary>
public static class ViewFraming
{
    private const float StepDegrees = 0.1f;
    private const float MaxTiltDegrees = 20f;
    private const float MaxFieldOfView = 120f;

    /// <summary>
    /// The rotation and vertical field of view (degrees) that hold every point (given from the camera's
    /// position) in the window, off the keep-out boxes; a changed view also keeps the margin from the
    /// window's edges. Boxes must touch an edge of the window and not reach its middle.
    /// </summary>
    public static (Quaternion Rotation, float FieldOfView) Fit(Quaternion rotation, float fieldOfView, int width, int height, ReadOnlySpan<Vector3> offsets, ReadOnlySpan<ScreenBox> keepOut, float margin)
    {
        var aspect = width / (float)height;
        var baseTan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        Span<Limits> boxes = stackalloc Limits[keepOut.Length];
        for (var i = 0; i < keepOut.Length; i++) boxes[i] = Limits.Of(keepOut[i], width, height);

        // The view as it is, if it already holds everything, even against the window's very edge.
        if (Needed(rotation, offsets, aspect, 1f, 1f, boxes) <= baseTan) return (rotation, fieldOfView);

        var edgeX = MathF.Max(0.1f, 1f - 2f * margin / width);
        var edgeY = MathF.Max(0.1f, 1f - 2f * margin / height);
        var steps = (int)(MaxTiltDegrees / StepDegrees);
        var least = float.MaxValue;
        for (var k = -steps; k <= steps; k++)
            least = MathF.Min(least, Needed(Tilted(rotation, k * StepDegrees), offsets, aspect, edgeX, edgeY, boxes));
        var tan = MathF.Min(MathF.Max(baseTan, least), MathF.Tan(MaxFieldOfView * MathF.PI / 360f));
        var result = 2f * MathF.Atan(tan) * 180f / MathF.PI;

        // The smallest tilt that does with that field of view, so the view changes no more than it must.
        for (var k = 0; k <= steps; k++)
        {
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var tilted = Tilted(rotation, sign * k * StepDegrees);
                if (Needed(tilted, offsets, aspect, edgeX, edgeY, boxes) <= tan * 1.0001f) return (tilted, result);
            }
        }
        return (rotation, result);
    }

    private static Quaternion Tilted(Quaternion rotation, float degrees) =>
        degrees == 0f ? rotation : Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f), rotation);

    // The tangent of the half vertical field of view that holds every point under this rotation. A point
    // is seen at (a, b) / tan in the window's -1..1 coordinates: a wider view draws it nearer the middle.
    private static float Needed(Quaternion rotation, ReadOnlySpan<Vector3> offsets, float aspect, float edgeX, float edgeY, ReadOnlySpan<Limits> boxes)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var upward = Vector3.Transform(Vector3.UnitY, rotation);
        var sideways = Vector3.Transform(Vector3.UnitX, rotation);
        var needed = 0f;
        foreach (var d in offsets)
        {
            var z = Vector3.Dot(d, forward);
            // A point behind the camera cannot be brought into view by widening.
            if (z < 0.1f) return float.MaxValue;
            var a = Vector3.Dot(d, sideways) / (z * aspect);
            var b = Vector3.Dot(d, upward) / z;
            needed = MathF.Max(needed, MathF.Max(MathF.Abs(a) / edgeX, MathF.Abs(b) / edgeY));
            foreach (var box in boxes) needed = MathF.Max(needed, box.Leaves(a, b));
        }
        return needed;
    }

    // A keep-out box in the window's -1..1 coordinates, y up.
    private readonly record struct Limits(float X0, float X1, float Y0, float Y1)
    {
        public static Limits Of(in ScreenBox box, int width, int height) =>
            new(2f * box.Left / width - 1f, 2f * box.Right / width - 1f, 1f - 2f * box.Bottom / height, 1f - 2f * box.Top / height);

        // The least tangent from which on the point, drawn at (a, b) / tan, stays out of the box: the
        // tangents that put it inside form one interval, and the view must be wider than its far end.
        public float Leaves(float a, float b)
        {
            var (lo, hi) = Span(a, X0, X1);
            var (ylo, yhi) = Span(b, Y0, Y1);
            lo = MathF.Max(lo, ylo);
            hi = MathF.Min(hi, yhi);
            return lo <= hi ? hi : 0f;
        }

        // The tangents t > 0 for which v / t lies in [low, high].
        private static (float, float) Span(float v, float low, float high)
        {
            if (v > 0f)
            {
                if (high <= 0f) return (1f, 0f);
                return (v / high, low > 0f ? v / low : float.MaxValue);
            }
            if (v < 0f)
            {
                if (low >= 0f) return (1f, 0f);
                return (v / low, high < 0f ? v / high : float.MaxValue);
            }
            return low <= 0f && high >= 0f ? (0f, float.MaxValue) : (1f, 0f);
        }
    }
}
