using Fusefield.Platform.Rendering;

namespace Fusefield.Desktop;

/// <summary>
/// How many segments a round part (sphere, cylinder, cone) needs for the pixels it covers: the
/// fewest that keep its outline within a third of a pixel of a true circle, never more than the
/// full detail, whose own outline is what a large part shows.
/// </summary>
public static class RoundDetail
{
    /// <summary>The details round parts are drawn in, coarsest first; the last is the full one.</summary>
    public static readonly int[] Steps = [6, 8, 10, MeshGeometry.Segments];

    /// <summary>The most a drawn outline may stray inside a true circle, in pixels.</summary>
    public const float MaxErrorPixels = 0.34f;

    // Largest radius in pixels each coarser step may be drawn at: r (1 - cos(pi / n)) <= MaxErrorPixels.
    private static readonly float[] MaxRadius = BuildLimits();

    /// <summary>The index in <see cref="Steps"/> for a part whose round section is this many pixels in radius.</summary>
    public static int StepFor(float radiusPixels)
    {
        for (var i = 0; i < MaxRadius.Length; i++)
            if (radiusPixels <= MaxRadius[i]) return i;
        return Steps.Length - 1;
    }

    /// <summary>How far the outline of an n-sided section of this radius strays inside the true circle, in pixels.</summary>
    public static float OutlineError(int segments, float radiusPixels) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments));

    private static float[] BuildLimits()
    {
        var limits = new float[Steps.Length - 1];
        for (var i = 0; i < limits.Length; i++) limits[i] = MaxErrorPixels / (1f - MathF.Cos(MathF.PI / Steps[i]));
        return limits;
    }
}
