using System.Numerics;
using CsCheck;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Physics;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Navigation;

/// <summary>
/// The walkable grid samples unrotated boxes with a short cast straight down; it must give what
/// the general ray cast gives, to the bit, or the grid (and every path on it) would change.
/// </summary>
[Collection(GeneratedRuns.Name)]
public sealed class GroundSampleTests
{
    [Fact]
    public void ACastStraightDownOntoALevelBoxGivesWhatTheGeneralCastGives()
    {
        // Odd sizes and places, points on the edges, above, inside and below, flat boxes included.
        var gen = Gen.Select(Gen.Float[-40f, 40f], Gen.Float[-3f, 3f], Gen.Float[-40f, 40f], Gen.Int[0, 40], Gen.Int[0, 12], Gen.Int[0, 40],
            Gen.Select(Gen.Float[-1.2f, 1.2f], Gen.Float[-1.5f, 3f], Gen.Float[-1.2f, 1.2f]));
        gen.Sample((cx, cy0, cz, hx, hy, hz, at) =>
        {
            var cy = cy0;
            // A box so thin that its top and bottom round to one distance from far above.
            var half = new Vector3(hx * 0.25f, hy == 12 ? 1e-7f : hy * 0.25f, hz * 0.25f);
            if (hy == 12) cy = 40f;
            var box = new WorldShape { Kind = ShapeKind.Box, Center = new Vector3(cx, cy, cz), AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ, HalfExtents = half };
            var (fx, fy, fz) = at;
            var origin = box.Center + new Vector3(fx * half.X, hy == 12 ? 30f : half.Y + fy, fz * half.Z);
            var general = Intersections.Ray(new Ray(origin, -Vector3.UnitY), box, out var normal);
            var expected = general is { } t && normal.Y >= 0.7f ? t : (float?)null;
            if (!NavGrid.TryDownOntoLevelBox(origin, box, out var quick)) quick = expected;
            if (BitConverter.SingleToInt32Bits(quick ?? float.NaN) != BitConverter.SingleToInt32Bits(expected ?? float.NaN))
                throw new Exception($"box {box.Center:R} half {half:R} from {origin:R}: quick {quick:R}, general {expected:R}");
        }, iter: 20000);
    }
}
