/*
 * Merges two units and then follows the effects frame by frame. The particle colours are read one
 * frame after the release, and the ring, a mesh under the merged unit, is sampled until it
 * switches off. The camera's shake offset must stay zero throughout and after the effect has
 * ended.
 */
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>What a merge looks like on level 1's board: a burst in the kind's colours and a ring spreading on the ground, with the camera held still.</summary>
public sealed class MergeLookTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void AMergeBurstsInItsKindsColoursAndARingSpreadsOnTheGroundUnderTheNewUnit(int from, int to)
    {
        // 0 swordsman 1, 1 swordsman 1, 2 archer 2, 3 archer 3, ...
        var game = GameFixture.MixedBoard();
        game.WaitForPlacement();
        var host = game.Host;
        var kind = game.UnitAt(to)!.GetId;
        // No settling time, so that sampling starts while the burst and the ring are fresh.
        host.LongPressDrag(game.Pixel(from), game.Pixel(to), settle: 0f);
        host.Frames(1);

        var merged = game.UnitAt(to)!;
        var burst = host.Engine.Particles.Particles.Select(p => p.Color).ToList();
        Assert.Contains(Palette.Kind(kind), burst);
        // Rules out reddish particles: a colour such as (0.9, 0.2, 0.2) would fail, while one with
        // strong green or blue passes.
        Assert.DoesNotContain(burst, c => c.R > 0.6f && c.G < 0.45f && c.B < 0.45f);

        var ring = merged.Object.GetComponentsInChildren<MeshRenderer>().Single(r => r.Mesh == MeshShape.Ring);
        var cellTop = game.Cell(to).Transform.Position.Y;
        Assert.InRange(ring.Transform.Position.Y, cellTop + 0.05f, cellTop + 0.2f);
        var sizes = new List<float>();
        var opacities = new List<float>();
        // Stops after 20 frames or as soon as the ring goes inactive; at least 10 samples are
        // required below.
        for (var i = 0; i < 20 && ring.IsActiveAndEnabled; i++)
        {
            sizes.Add(ring.Transform.LossyScale.X);
            opacities.Add(ring.Color.A);
            Assert.Equal(System.Numerics.Vector3.Zero, host.Engine.CameraShake.Offset);
            host.Frames(1);
        }
        Assert.True(sizes.Count >= 10, "the ring was hardly seen");
        // No sample may be smaller than the one before it, and the last must be more than twice
        // the first.
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second >= p.First) && sizes[^1] > sizes[0] * 2f, "the ring does not spread: " + string.Join(", ", sizes));
        Assert.True(opacities[^1] < opacities[0], "the ring does not fade");

        host.Advance(1f);
        Assert.False(ring.IsActiveAndEnabled);
        Assert.Equal(System.Numerics.Vector3.Zero, host.Engine.CameraShake.Offset);
    }
}
