using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform.Physics;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// Walkable grids rasterised whole, kept for the process by their layout and the exact shapes of
/// their pieces: a level loaded again (a retry, the next run) takes its cells and islands from the
/// copy instead of sampling every cell again. The samples follow from those inputs alone, so the
/// copy is the same to the bit.
/// </summary>
internal static class RasterisedGrids
{
    // A handful of levels; generated scenes (tests, tools) would otherwise pile up.
    private const int MostKept = 32;

    private sealed record Entry(Vector2 Origin, int Width, int Depth, float CellSize, float Margin, float MaxStep, WorldShape[] Shapes,
        float[] Heights, bool[] Walkable, int[] Islands, int IslandCount);

    private static readonly Dictionary<int, Entry> Kept = new();

    /// <summary>Fills the grid, laid out already, from a copy of the same layout and pieces; false when there is none.</summary>
    public static bool TryTake(NavGrid grid, List<WalkablePiece> pieces)
    {
        var shapes = Shapes(pieces);
        var key = Key(grid, shapes);
        Entry? entry;
        lock (Kept)
            if (!Kept.TryGetValue(key, out entry)) return false;
        if (!Same(entry, grid, shapes)) return false;
        grid.TakeCells(entry.Heights, entry.Walkable, entry.Islands, entry.IslandCount);
        return true;
    }

    /// <summary>Keeps a copy of a grid just rasterised whole, with its islands labelled.</summary>
    public static void Keep(NavGrid grid, List<WalkablePiece> pieces)
    {
        var shapes = Shapes(pieces);
        var (heights, walkable, islands, islandCount) = grid.CopyCells();
        var entry = new Entry(grid.Origin, grid.Width, grid.Depth, grid.CellSize, grid.Margin, grid.MaxStep, shapes, heights, walkable, islands, islandCount);
        lock (Kept)
        {
            if (Kept.Count >= MostKept) Kept.Clear();
            Kept[Key(grid, shapes)] = entry;
        }
    }

    private static WorldShape[] Shapes(List<WalkablePiece> pieces)
    {
        var all = CollectionsMarshal.AsSpan(pieces);
        var shapes = new WorldShape[all.Length];
        for (var i = 0; i < all.Length; i++) shapes[i] = all[i].Shape;
        return shapes;
    }

    private static int Key(NavGrid grid, WorldShape[] shapes)
    {
        var hash = new HashCode();
        hash.Add(grid.Origin);
        hash.Add(grid.Width);
        hash.Add(grid.Depth);
        hash.Add(grid.CellSize);
        hash.Add(grid.Margin);
        hash.Add(grid.MaxStep);
        hash.AddBytes(MemoryMarshal.AsBytes(shapes.AsSpan()));
        return hash.ToHashCode();
    }

    // To the bit: a number that is no number, or a zero's sign, counts like any other difference.
    private static bool Same(Entry entry, NavGrid grid, WorldShape[] shapes) =>
        Bits(entry.Origin.X) == Bits(grid.Origin.X) && Bits(entry.Origin.Y) == Bits(grid.Origin.Y)
        && entry.Width == grid.Width && entry.Depth == grid.Depth
        && Bits(entry.CellSize) == Bits(grid.CellSize) && Bits(entry.Margin) == Bits(grid.Margin) && Bits(entry.MaxStep) == Bits(grid.MaxStep)
        && MemoryMarshal.AsBytes(entry.Shapes.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(shapes.AsSpan()));

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
