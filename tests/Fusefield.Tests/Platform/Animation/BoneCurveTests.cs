using System.Numerics;
using CsCheck;
using Fusefield.Platform.Animation;

namespace Fusefield.Tests.Platform.Animation;

/// <summary>
/// A curve keeps what a slerp between its neighbouring keys works out before the amount; its
/// samples must still be the library's slerp of the two keys around the time, to the bit, the
/// loop's arc from the last key to the first included.
/// </summary>
public sealed class BoneCurveTests
{
    private static readonly Gen<Quaternion> Rotations =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z, w) => new Quaternion(x, y, z, w + 1e-3f));

    // A key after another: far from it, nearly alike (the straight blend) or on its opposite side (the sign flip).
    private static Quaternion Next(Quaternion before, Quaternion other, int kind) =>
        kind switch { 0 => other, 1 => before + new Quaternion(1e-5f, 0f, 0f, 0f), _ => -before + other * 0.01f };

    [Fact]
    public void ASampleIsTheSlerpOfTheKeysAroundIt()
    {
        var curves = Gen.Select(Rotations, Rotations, Rotations, Gen.Int[0, 2], Gen.Int[0, 2], Gen.Float[0f, 0.999f],
            (a, b, c, kindB, kindC, u) => (A: a, B: Next(a, b, kindB), C: Next(Next(a, b, kindB), c, kindC), U: u));
        curves.Sample(p =>
        {
            // Keys at 0.5, 1 and 1.5 of a two-second loop: the loop's arc runs from 1.5 to 2.5.
            var clip = new AnimationClip("arcs", 2f, looping: true);
            var curve = clip.Curve("bone", CurveInterpolation.Linear)
                .Key(new BoneKey(0.5f, p.A, Vector3.Zero)).Key(new BoneKey(1f, p.B, Vector3.Zero)).Key(new BoneKey(1.5f, p.C, Vector3.Zero));
            var keys = curve.Keys;
            foreach (var (from, to, start, span) in new[] { (0, 1, 0.5f, 0.5f), (1, 2, 1f, 0.5f), (2, 0, 1.5f, 1f) })
            {
                var time = start + p.U * span * 0.999f;
                curve.Sample(time, out var rotation, out _);
                Assert.Equal(Quaternion.Slerp(keys[from].Rotation, keys[to].Rotation, (time - start) / span), rotation);
            }
        }, iter: 2000);
    }
}
