using System.Numerics;
using Fusefield.Platform.Navigation;
using Xunit;

namespace Fusefield.Tests.Platform.Navigation;

/// <summary>
/// The islands of a walkable grid are the cells reached from each unlabelled walkable cell, in
/// cell order, by the steps the grid allows; the labelling must give every cell the number a
/// plain search over the allowed steps gives, edges, ledges and diagonal squeezes included.
/// </summary>
public sealed class IslandLabelTests
{
    // One row a line, south first; '.' is not walkable, a digit the cell's height in tenths (MaxStep is 0.4).
    public static TheoryData<string, string> Maps => new()
    {
        { "flat, split by a wall", "000.000/000.000/000.000" },
        { "ledges just within and just over a step", "0000/4444/9999/9999" },
        { "a diagonal squeeze between two walls", "00./0.0/.00" },
        { "a squeeze reached from above, eastern side", "...0/.0.0/..00" },
        { "a squeeze reached from above, western side", "0.../0.0./00.." },
        { "a diagonal whose sides are a step too high one way only", "0500/5050/0505/0050" },
        { "a terrace around a pit", "3333333/3000003/3040403/3000003/3333333" },
        { "ragged", "0123456789/9876543210/0.2.4.6.8./13579.1357/8642086420/0000000000" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryCellGetsTheIslandAPlainSearchOverTheAllowedStepsGives(string name, string map)
    {
        var rows = map.Split('/');
        var (width, depth) = (rows[0].Length, rows.Length);
        var grid = new NavGrid();
        grid.Resize(Vector2.Zero, new Vector2(width - 2.5f, depth - 2.5f), 1f);
        Assert.True(grid.Width == width && grid.Depth == depth, $"{name}: laid out {grid.Width}x{grid.Depth}");
        var heights = new float[width * depth];
        var walkable = new bool[width * depth];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var c = rows[z][x];
            walkable[z * width + x] = c != '.';
            heights[z * width + x] = c == '.' ? 0f : (c - '0') * 0.1f;
        }
        grid.TakeCells(heights, walkable, new int[width * depth], 0);
        grid.LabelIslands();

        var expected = Reference(grid, walkable, width, depth, out var count);
        Assert.Equal(count, grid.IslandCount);
        for (var cell = 0; cell < width * depth; cell++)
            Assert.True(expected[cell] == grid.IslandOf(cell), $"{name}: cell {cell % width},{cell / width} on island {grid.IslandOf(cell)}, {expected[cell]} by the plain search");
    }

    // Seeds in cell order; from each, every cell its allowed steps reach that no earlier seed took.
    private static int[] Reference(NavGrid grid, bool[] walkable, int width, int depth, out int count)
    {
        var islands = Enumerable.Repeat(-1, width * depth).ToArray();
        count = 0;
        for (var seed = 0; seed < islands.Length; seed++)
        {
            if (!walkable[seed] || islands[seed] >= 0) continue;
            var open = new Stack<int>([seed]);
            islands[seed] = count;
            while (open.Count > 0)
            {
                var c = open.Pop();
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    var (x, z) = (c % width, c / width);
                    if ((dx | dz) == 0 || !grid.CanStep(x, z, dx, dz)) continue;
                    var next = (z + dz) * width + x + dx;
                    if (islands[next] >= 0) continue;
                    islands[next] = count;
                    open.Push(next);
                }
            }
            count++;
        }
        return islands;
    }
}
