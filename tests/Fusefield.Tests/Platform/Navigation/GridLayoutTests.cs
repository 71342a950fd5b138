/*
 * Takes two identical worlds through the same changes, one reusing grid cells between layouts and
 * the other sampling everything again, and demands equal grids after each change. A piece is
 * added, moved and removed in both, and Same steps both worlds before comparing them, so each
 * stage builds on the grid kept from the last.
 */
using System.Numerics;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Xunit;

namespace Fusefield.Tests.Platform.Navigation;

/// <summary>
/// A walkable grid that grows or shrinks as pieces come and go keeps the cells the two layouts
/// share; it must come out the same to the bit as a grid sampled afresh.
/// </summary>
public sealed class GridLayoutTests
{
    public static TheoryData<string, float> Cases => new()
    {
        { "bridge", 0.5f },
        { "platform", 0.5f },
        { "west", 0.5f },
        { "ramp", 0.5f },
        { "bridge", 0.3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AGridThatGrowsOrShrinksMatchesOneSampledAfresh(string piece, float cellSize)
    {
        var kept = new NavFixture();
        var fresh = new NavFixture();
        // Turns reuse off here only; the other world keeps the default, which is what is being
        // tested.
        fresh.World.KeepsCells = false;
        foreach (var f in new[] { kept, fresh })
        {
            f.World.CellSize = cellSize;
            // These edges fall on no multiple of the cell size, so cells straddle them.
            f.Ground("field", new Vector3(-4.3f, -1f, -6.1f), new Vector3(5.2f, 0f, 3.7f));
            f.Ground("step", new Vector3(-1f, 0f, -1f), new Vector3(1f, 0.3f, 1.5f));
            f.Ground("wall", new Vector3(2f, 0f, -3f), new Vector3(2.4f, 2f, 2f), walkable: true);
        }
        Same(kept, fresh, "at the start");

        var added = new List<SceneObject>();
        foreach (var f in new[] { kept, fresh })
        {
            // The pieces extend the field on different sides: bridge and ramp towards +X, platform
            // towards +Z, and west towards -X and -Z, past the field's lowest corner.
            var box = piece switch
            {
                "bridge" => f.Ground(piece, new Vector3(5.2f, -0.2f, -0.6f), new Vector3(11.7f, 0f, 0.9f)),
                "platform" => f.Ground(piece, new Vector3(-3f, -1f, 3.7f), new Vector3(4f, 0.1f, 9.35f)),
                "west" => f.Ground(piece, new Vector3(-12.1f, -1f, -8f), new Vector3(-4.3f, 0f, 1f)),
                _ => f.Ground(piece, new Vector3(5.2f, -0.5f, -2f), new Vector3(9f, 0.5f, 2f)),
            };
            // About 14 degrees, so this piece is not a level box.
            if (piece == "ramp") box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
            added.Add(box.Object);
        }
        Same(kept, fresh, "grown");

        foreach (var obj in added) obj.Transform.Position += new Vector3(0.8f, 0f, -1.3f);
        Same(kept, fresh, "moved outward");

        // The list follows the loop's order: index 0 belongs to the kept world and 1 to the fresh
        // one.
        kept.Engine.Scene.Remove(added[0]);
        fresh.Engine.Scene.Remove(added[1]);
        Same(kept, fresh, "shrunk back");
    }

    private static void Same(NavFixture kept, NavFixture fresh, string when)
    {
        kept.Steps(1);
        fresh.Steps(1);
        var a = kept.World.CurrentGrid;
        var b = fresh.World.CurrentGrid;
        // Cell numbers mean the same place in both grids only if the layouts agree, so this comes
        // before the loop.
        Assert.True((a.Origin, a.Width, a.Depth) == (b.Origin, b.Width, b.Depth), $"{when}: layout {a.Origin} {a.Width}x{a.Depth} against {b.Origin} {b.Width}x{b.Depth}");
        // Two empty grids would otherwise pass without a single comparison.
        Assert.True(a.CellCount > 0, when);
        Assert.Equal(b.IslandCount, a.IslandCount);
        for (var cell = 0; cell < a.CellCount; cell++)
        {
            // Comparing bits tells 0 from -0 and lets identical NaNs count as equal, which ==
            // would not.
            Assert.True(BitConverter.SingleToInt32Bits(a.HeightOf(cell)) == BitConverter.SingleToInt32Bits(b.HeightOf(cell)), $"{when}: height of cell {cell}");
            Assert.True(a.IsWalkable(cell) == b.IsWalkable(cell), $"{when}: walkable cell {cell}");
            // The island numbers themselves must agree, not just the grouping of cells.
            Assert.True(a.IslandOf(cell) == b.IslandOf(cell), $"{when}: island of cell {cell}");
        }
    }
}
