namespace Fusefield.Platform.Rendering;

/// <summary>
/// How many segments a round part (sphere, cylinder, cone) needs for the pixels it covers: the
/// fewest whose outline stays within half a pixel of a true circle (rasterising alone moves an
/// edge that much), and the full detail for anything larger.
/// </summary>
public static class RoundDetail
{
    /// <summary>The details round parts are drawn in, coarsest first; the last is the full one.</summary>
    public static readonly int[] Steps = [6, 8, 10, MeshGeometry.Segments];

    /// <summary>The most a coarser part's outline may fall inside a true circle, in pixels.</summary>
    public const float MaxErrorPixels = 0.5f;

    private static readonly Dictionary<MeshShape, float[]> Limits = new()
    {
        [MeshShape.Sphere] = BuildLimits(MeshShape.Sphere),
        [MeshShape.Cylinder] = BuildLimits(MeshShape.Cylinder),
        [MeshShape.Cone] = BuildLimits(MeshShape.Cone),
    };

    /// <summary>The index in <see cref="Steps"/> for a round part whose section is this many pixels in radius; the full one for other shapes.</summary>
    public static int StepFor(MeshShape shape, float radiusPixels)
    {
        if (!Limits.TryGetValue(shape, out var limits)) return Steps.Length - 1;
        for (var i = 0; i < limits.Length; i++)
            if (radiusPixels <= limits[i]) return i;
        return Steps.Length - 1;
    }

    /// <summary>The largest radius in pixels a shape is drawn at in a coarser step (not the last).</summary>
    public static float LargestRadius(MeshShape shape, int step) => Limits[shape][step];

    /// <summary>
    /// How far the outline of a unit round mesh falls inside its true circle, as a share of the radius.
    /// A cylinder's or cone's outline is its cap's polygon; a sphere's can be as near the centre as
    /// its nearest face.
    /// </summary>
    public static float OutlineShortfall(MeshShape shape, int segments)
    {
        if (shape != MeshShape.Sphere) return 1f - MathF.Cos(MathF.PI / segments);
        var mesh = MeshGeometry.Build(shape, segments);
        var nearest = 0.5f;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = Position(mesh, mesh.Indices[t]);
            var n = System.Numerics.Vector3.Cross(Position(mesh, mesh.Indices[t + 1]) - a, Position(mesh, mesh.Indices[t + 2]) - a);
            if (n.LengthSquared() < 1e-12f) continue;
            nearest = MathF.Min(nearest, MathF.Abs(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(n), a)));
        }
        return 1f - 2f * nearest;
    }

    private static System.Numerics.Vector3 Position(MeshData mesh, int index) =>
        new(mesh.Positions[index * 3], mesh.Positions[index * 3 + 1], mesh.Positions[index * 3 + 2]);

    private static float[] BuildLimits(MeshShape shape)
    {
        var limits = new float[Steps.Length - 1];
        for (var i = 0; i < limits.Length; i++) limits[i] = MaxErrorPixels / OutlineShortfall(shape, Steps[i]);
        return limits;
    }
}
