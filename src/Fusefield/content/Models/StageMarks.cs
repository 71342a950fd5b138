using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// The pictures of the stage indicator's marks: a round badge per wave, dim slate when the wave is
/// not the current one and large and gold when it is. Pips tell the first two waves apart and a
/// crown marks the boss wave, so the marks read without colour too.
/// </summary>
public static class StageMarks
{
    private static readonly Rgba Outline = Rgba.FromBytes(40, 32, 48);
    private static readonly Rgba Dim = Rgba.FromBytes(126, 134, 156);
    private static readonly Rgba DimInner = Rgba.FromBytes(150, 158, 178);
    private static readonly Rgba DimSign = Rgba.FromBytes(70, 74, 92);
    private static readonly Rgba Lit = Palette.Gold;
    private static readonly Rgba LitInner = Rgba.FromBytes(255, 226, 120);
    private static readonly Rgba LitSign = Rgba.FromBytes(120, 60, 20);

    /// <summary>The track the marks sit on.</summary>
    public static readonly Rgba Track = new(0.12f, 0.1f, 0.16f, 0.55f);

    /// <summary>The two looks of the mark of wave <paramref name="wave"/> (of <paramref name="waves"/>): not current, then current.</summary>
    public static IReadOnlyList<ScreenShape>[] Of(int wave, int waves) =>
        [Badge(wave, waves, lit: false), Badge(wave, waves, lit: true)];

    private static IReadOnlyList<ScreenShape> Badge(int wave, int waves, bool lit)
    {
        var radius = lit ? 0.48f : 0.38f;
        var shapes = new List<ScreenShape>
        {
            ScreenShape.Circle(0.5f, 0.5f, radius, Outline),
            ScreenShape.Circle(0.5f, 0.5f, radius - 0.07f, lit ? Lit : Dim),
            ScreenShape.Circle(0.47f, 0.45f, radius - 0.17f, lit ? LitInner : DimInner),
        };
        var sign = lit ? LitSign : DimSign;
        var k = radius / 0.48f;
        if (wave == waves - 1) shapes.AddRange(Crown(sign, k));
        else shapes.AddRange(Pips(wave + 1, sign, k));
        return shapes.AsReadOnly();
    }

    private static IEnumerable<ScreenShape> Pips(int count, Rgba color, float k)
    {
        var gap = 0.17f * k;
        for (var i = 0; i < count; i++)
            yield return ScreenShape.Circle(0.5f + (i - (count - 1) / 2f) * gap, 0.5f, 0.065f * k, color);
    }

    private static IEnumerable<ScreenShape> Crown(Rgba color, float k)
    {
        Vector2 P(float x, float y) => new(0.5f + (x - 0.5f) * k, 0.5f + (y - 0.5f) * k);
        yield return ScreenShape.Rect(0.5f - 0.2f * k, 0.5f + 0.04f * k, 0.4f * k, 0.12f * k, color);
        yield return ScreenShape.Triangle(P(0.3f, 0.58f), P(0.3f, 0.34f), P(0.42f, 0.58f), color);
        yield return ScreenShape.Triangle(P(0.4f, 0.58f), P(0.5f, 0.3f), P(0.6f, 0.58f), color);
        yield return ScreenShape.Triangle(P(0.58f, 0.58f), P(0.7f, 0.34f), P(0.7f, 0.58f), color);
    }
}
