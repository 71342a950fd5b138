using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform.Physics;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// The walkable area rasterised into square cells: a surface height per cell, which cells an
/// agent's centre may stand on (the surface reaches a margin beyond the centre), the islands of
/// cells joined by steps no higher than the step height, A* between cells and line-of-sight
/// tests. Every buffer is kept and reused; searches allocate nothing once the grid has its size.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private float[] _heights = [];
    private bool[] _walkable = [];
    private int[] _islands = [];
    private int[] _queue = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private bool[] _closed = [];
    private int[] _heapNodes = new int[64];
    private float[] _heapKeys = new float[64];
    private int _heapCount;
    private int _searchStamp;
    private int[] _cellPath = new int[64];

    public float CellSize { get; private set; } = 0.5f;
    public float Margin { get; set; } = 0.3f;
    public float MaxStep { get; set; } = 0.4f;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public Vector2 Origin { get; private set; }
    public int IslandCount { get; private set; }

    /// <summary>Cells of the last found path, start first.</summary>
    public ReadOnlySpan<int> CellPath => _cellPath.AsSpan(0, CellPathCount);

    public int CellPathCount { get; private set; }

    public int CellCount => Width * Depth;

    /// <summary>A copy of every cell's sample and island, as they are now.</summary>
    public (float[] Heights, bool[] Walkable, int[] Islands, int IslandCount) CopyCells()
    {
        var n = CellCount;
        return (_heights[..n], _walkable[..n], _islands[..n], IslandCount);
    }

    /// <summary>Takes every cell's sample and island from a copy made of a grid laid out as this one is now.</summary>
    public void TakeCells(float[] heights, bool[] walkable, int[] islands, int islandCount)
    {
        var n = CellCount;
        Array.Copy(heights, _heights, n);
        Array.Copy(walkable, _walkable, n);
        Array.Copy(islands, _islands, n);
        IslandCount = islandCount;
    }

    /// <summary>True when the bounds, snapped to cells, still fit the grid as it is laid out.</summary>
    public bool Covers(Vector2 min, Vector2 max, float cellSize)
    {
        if (CellCount == 0 || cellSize != CellSize) return false;
        var (origin, width, depth) = Layout(min, max, cellSize);
        return origin == Origin && width == Width && depth == Depth;
    }

    /// <summary>Lays the grid out over the bounds (one spare cell around) and rasterises all of it.</summary>
    public void Resize(Vector2 min, Vector2 max, float cellSize)
    {
        CellSize = cellSize;
        (Origin, Width, Depth) = Layout(min, max, cellSize);
        var n = CellCount;
        if (_heights.Length < n)
        {
            _heights = new float[n];
            _walkable = new bool[n];
        }
        EnsureSearchRoom(n);
    }

    // The islands and the path search's tables hold one entry a cell.
    private void EnsureSearchRoom(int n)
    {
        if (_islands.Length >= n) return;
        _islands = new int[n];
        _queue = new int[n];
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        _searchStamp = 0;
    }

    /// <summary>
    /// Lays the grid out over new bounds keeping the samples of the cells the old layout shares
    /// with it, and samples the cells it adds; false when the old samples cannot be kept (the grid
    /// was empty, or the cell size changed or is no power of two, so centres would not be the same
    /// floats in both layouts), and then nothing has been sampled. The caller re-samples what
    /// changed and labels the islands.
    /// </summary>
    public bool Relayout(List<WalkablePiece> pieces, Vector2 min, Vector2 max, float cellSize)
    {
        if (CellCount == 0 || cellSize != CellSize || !ExactCentres(cellSize)) return false;
        var (origin, width, depth) = Layout(min, max, cellSize);
        var far = cellSize * (1 << 20);
        if (MathF.Abs(origin.X) + width * cellSize > far || MathF.Abs(origin.Y) + depth * cellSize > far
            || MathF.Abs(Origin.X) + Width * cellSize > far || MathF.Abs(Origin.Y) + Depth * cellSize > far) return false;

        // Multiples of a power-of-two cell both, so the shift is a whole number of cells.
        var shiftX = (int)((Origin.X - origin.X) / cellSize);
        var shiftZ = (int)((Origin.Y - origin.Y) / cellSize);
        var (oldHeights, oldWalkable, oldWidth, oldDepth) = (_heights, _walkable, Width, Depth);
        (_heights, _spareHeights) = (_spareHeights, _heights);
        (_walkable, _spareWalkable) = (_spareWalkable, _walkable);
        var n = width * depth;
        if (_heights.Length < n)
        {
            _heights = new float[n];
            _walkable = new bool[n];
        }
        EnsureSearchRoom(n);
        (Origin, Width, Depth) = (origin, width, depth);

        // The old cells in new numbers: [ox0, ox1] x [oz0, oz1], clipped to the new grid.
        var ox0 = Math.Max(0, shiftX);
        var oz0 = Math.Max(0, shiftZ);
        var ox1 = Math.Min(width - 1, shiftX + oldWidth - 1);
        var oz1 = Math.Min(depth - 1, shiftZ + oldDepth - 1);
        for (var z = oz0; z <= oz1; z++)
        {
            var from = (z - shiftZ) * oldWidth + ox0 - shiftX;
            var count = ox1 - ox0 + 1;
            if (count <= 0) break;
            Array.Copy(oldHeights, from, _heights, z * width + ox0, count);
            Array.Copy(oldWalkable, from, _walkable, z * width + ox0, count);
        }
        var overlap = ox0 <= ox1 && oz0 <= oz1;
        for (var z = 0; z < depth; z++)
        {
            if (!overlap || z < oz0 || z > oz1)
            {
                SampleCells(pieces, 0, z, width - 1, z);
                continue;
            }
            if (ox0 > 0) SampleCells(pieces, 0, z, ox0 - 1, z);
            if (ox1 < width - 1) SampleCells(pieces, ox1 + 1, z, width - 1, z);
        }
        return true;
    }

    // A power of two: every cell centre is a multiple of half a cell and comes out the same float whatever the origin.
    private static bool ExactCentres(float cellSize) =>
        float.IsNormal(cellSize) && cellSize > 0f && (BitConverter.SingleToInt32Bits(cellSize) & 0x7FFFFF) == 0;

    private float[] _spareHeights = [];
    private bool[] _spareWalkable = [];

    /// <summary>Clears the grid to nothing walkable.</summary>
    public void Clear()
    {
        Width = 0;
        Depth = 0;
        IslandCount = 0;
    }

    private static (Vector2 Origin, int Width, int Depth) Layout(Vector2 min, Vector2 max, float cellSize)
    {
        var ox = MathF.Floor(min.X / cellSize) * cellSize - cellSize;
        var oz = MathF.Floor(min.Y / cellSize) * cellSize - cellSize;
        var width = (int)MathF.Ceiling((max.X - ox) / cellSize) + 1;
        var depth = (int)MathF.Ceiling((max.Y - oz) / cellSize) + 1;
        return (new Vector2(ox, oz), Math.Max(1, width), Math.Max(1, depth));
    }

    /// <summary>Samples the surface of every cell whose centre lies in the world rectangle; false when no cell's height or walkability changed.</summary>
    public bool Rasterise(List<WalkablePiece> pieces, Vector2 min, Vector2 max)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - Margin - Origin.X) / CellSize) - 1);
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - Margin - Origin.Y) / CellSize) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((max.X + Margin - Origin.X) / CellSize) + 1);
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((max.Y + Margin - Origin.Y) / CellSize) + 1);
        return SampleCells(pieces, x0, z0, x1, z1);
    }

    // Samples the cells of an inclusive block of columns and rows; true when one of them changed.
    private bool SampleCells(List<WalkablePiece> pieces, int x0, int z0, int x1, int z1)
    {
        var changed = false;
        for (var z = z0; z <= z1; z++)
        {
            // Only the pieces that reach this row's samples can give them a surface; they keep their order.
            var rowZ = CellCentre(x0, z).Y;
            var row = PiecesAcross(pieces, rowZ - Margin, rowZ + Margin);
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                var c = CellCentre(x, z);
                var h = TopSurface(row, c.X, c.Y, float.PositiveInfinity);
                var walkable = !float.IsNaN(h)
                    && Near(TopSurface(row, c.X + Margin, c.Y, h + MaxStep), h)
                    && Near(TopSurface(row, c.X - Margin, c.Y, h + MaxStep), h)
                    && Near(TopSurface(row, c.X, c.Y + Margin, h + MaxStep), h)
                    && Near(TopSurface(row, c.X, c.Y - Margin, h + MaxStep), h);
                // To the bit: a height that is no number stays the same as itself.
                changed |= BitConverter.SingleToInt32Bits(h) != BitConverter.SingleToInt32Bits(_heights[i]) || walkable != _walkable[i];
                _heights[i] = h;
                _walkable[i] = walkable;
            }
        }
        _row.Clear();
        return changed;
    }

    private readonly List<WalkablePiece> _row = new();

    private List<WalkablePiece> PiecesAcross(List<WalkablePiece> pieces, float minZ, float maxZ)
    {
        _row.Clear();
        var all = CollectionsMarshal.AsSpan(pieces);
        for (var k = 0; k < all.Length; k++)
        {
            ref readonly var piece = ref all[k];
            // Kept unless surely out of reach: a bound that is not a number keeps the piece, as the full test would.
            if (piece.Max.Z < minZ || piece.Min.Z > maxZ) continue;
            _row.Add(piece);
        }
        return _row;
    }

    private bool Near(float sample, float height) => !float.IsNaN(sample) && MathF.Abs(sample - height) <= MaxStep;

    /// <summary>
    /// The highest walkable top face at (x, z) at or below a height, or NaN. Faces steeper than
    /// about 45 degrees do not count.
    /// </summary>
    public static float TopSurface(List<WalkablePiece> pieces, float x, float z, float maxY)
    {
        var best = float.NaN;
        // Read in place: a piece is a big struct, and most are off the point.
        var all = CollectionsMarshal.AsSpan(pieces);
        for (var k = 0; k < all.Length; k++)
        {
            ref readonly var piece = ref all[k];
            if (x < piece.Min.X || x > piece.Max.X || z < piece.Min.Z || z > piece.Max.Z) continue;
            if (piece.Min.Y > maxY) continue;
            var top = MathF.Min(piece.Max.Y, maxY) + 0.01f;
            var origin = new Vector3(x, top, z);
            float? t;
            Vector3 normal;
            if (TryDownOntoLevelBox(origin, piece.Shape, out t))
                normal = Vector3.UnitY;
            else
                t = Intersections.Ray(new Ray(origin, -Vector3.UnitY), piece.Shape, out normal);
            if (t is null || normal.Y < 0.7f) continue;
            var y = top - t.Value;
            if (float.IsNaN(best) || y > best) best = y;
        }
        return best;
    }

    /// <summary>
    /// A ray cast straight down onto a box with unrotated axes, worked out as the general cast
    /// works it out for that case (the same numbers to the bit) without its loop over the axes:
    /// the walkable grid samples the ground this way thousands of times as a level loads. Gives
    /// the distance to the top face, or null where the general cast would find no top face; false
    /// when the shortcut does not apply.
    /// </summary>
    internal static bool TryDownOntoLevelBox(Vector3 origin, in WorldShape box, out float? t)
    {
        t = null;
        if (box.Kind != ShapeKind.Box || box.AxisX != Vector3.UnitX || box.AxisY != Vector3.UnitY || box.AxisZ != Vector3.UnitZ) return false;
        var d = origin - box.Center;
        var half = box.HalfExtents;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || !float.IsFinite(d.Z) || !float.IsFinite(half.X) || !float.IsFinite(half.Z) || !(half.Y > 0f) || !float.IsFinite(half.Y)) return false;
        if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Z) > half.Z) return true;
        var leave = -(-d.Y - half.Y);
        var enter = -(-d.Y + half.Y);
        // Where the two round to one number the general cast enters through the bottom face, which is no ground.
        if (!(leave > enter)) return true;
        if (enter >= 0f) t = enter;
        return true;
    }

    /// <summary>Labels the islands: walkable cells joined by allowed steps share a number.</summary>
    public void LabelIslands()
    {
        var n = CellCount;
        Array.Fill(_islands, -1, 0, n);
        var island = 0;
        for (var s = 0; s < n; s++)
        {
            if (!_walkable[s] || _islands[s] >= 0) continue;
            var head = 0;
            var tail = 0;
            _queue[tail++] = s;
            _islands[s] = island;
            while (head < tail)
            {
                var c = _queue[head++];
                var cz = c / Width;
                var cx = c - cz * Width;
                var h = _heights[c];
                // The four straight neighbours read once: as sides, a diagonal step needs both of its own.
                var west = cx > 0 ? c - 1 : -1;
                var east = cx < Width - 1 ? c + 1 : -1;
                var south = cz > 0 ? c - Width : -1;
                var north = cz < Depth - 1 ? c + Width : -1;
                var westSide = west >= 0 && IsSide(west, h);
                var eastSide = east >= 0 && IsSide(east, h);
                var southSide = south >= 0 && IsSide(south, h);
                var northSide = north >= 0 && IsSide(north, h);
                // In the order of a scan of the rows below, this row and the rows above, west to east.
                if (southSide && westSide) tail = Visit(south - 1, h, island, tail);
                if (south >= 0) tail = Visit(south, h, island, tail);
                if (southSide && eastSide) tail = Visit(south + 1, h, island, tail);
                if (west >= 0) tail = Visit(west, h, island, tail);
                if (east >= 0) tail = Visit(east, h, island, tail);
                if (northSide && westSide) tail = Visit(north - 1, h, island, tail);
                if (north >= 0) tail = Visit(north, h, island, tail);
                if (northSide && eastSide) tail = Visit(north + 1, h, island, tail);
            }
            island++;
        }
        IslandCount = island;
    }

    // What a diagonal step from a cell of that height asks of each side cell it passes (as CanStep does).
    private bool IsSide(int cell, float height) => _walkable[cell] && MathF.Abs(_heights[cell] - height) <= MaxStep;

    // Gives a neighbour the island's number and queues it, unless it has one or the step there
    // from a walkable cell of that height is not allowed (as CanStep tells).
    private int Visit(int cell, float height, int island, int tail)
    {
        // Most neighbours are labelled already: that cheap test goes before the step's.
        if (_islands[cell] >= 0 || !_walkable[cell] || MathF.Abs(_heights[cell] - height) > MaxStep) return tail;
        _islands[cell] = island;
        _queue[tail] = cell;
        return tail + 1;
    }

    public Vector2 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);

    public Vector3 CellPoint(int cell)
    {
        var c = CellCentre(cell % Width, cell / Width);
        return new Vector3(c.X, _heights[cell], c.Y);
    }

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        if (CellCount == 0) return -1;
        var cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return cz * Width + cx;
    }

    public bool IsWalkable(int cell) => cell >= 0 && _walkable[cell];

    public float HeightOf(int cell) => _heights[cell];

    public int IslandOf(int cell) => cell >= 0 ? _islands[cell] : -1;

    /// <summary>Whether an agent may step from a cell to a neighbour; diagonals need both side cells, so no corner is cut.</summary>
    public bool CanStep(int x, int z, int dx, int dz)
    {
        var nx = x + dx;
        var nz = z + dz;
        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) return false;
        var from = z * Width + x;
        var to = nz * Width + nx;
        if (!_walkable[from] || !_walkable[to]) return false;
        var h = _heights[from];
        if (MathF.Abs(_heights[to] - h) > MaxStep) return false;
        if (dx == 0 || dz == 0) return true;
        var side1 = z * Width + nx;
        var side2 = nz * Width + x;
        return _walkable[side1] && _walkable[side2]
            && MathF.Abs(_heights[side1] - h) <= MaxStep && MathF.Abs(_heights[side2] - h) <= MaxStep;
    }

    /// <summary>
    /// The walkable cell nearest to a point (horizontal and vertical distance), within a
    /// distance, optionally only on one island; -1 when there is none.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance, int island = -1)
    {
        if (CellCount == 0) return -1;
        var cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        var limit = Math.Max(0, Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz)));
        var rings = maxDistance / CellSize + 1f;
        var maxRing = rings >= limit ? limit : (int)MathF.Ceiling(rings);
        var best = -1;
        var bestScore = maxDistance * maxDistance;
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells away: stop once that beats the best.
            var ringMin = MathF.Max(0f, (r - 1) * CellSize);
            if (best >= 0 && ringMin * ringMin > bestScore) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                var edge = z == cz - r || z == cz + r;
                var step = edge ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= Width) continue;
                    var cell = z * Width + x;
                    if (!_walkable[cell] || (island >= 0 && _islands[cell] != island)) continue;
                    var centre = CellCentre(x, z);
                    var d = new Vector3(centre.X - point.X, _heights[cell] - point.Y, centre.Y - point.Z);
                    var score = d.LengthSquared();
                    if (score <= bestScore && (best < 0 || score < bestScore || cell < best))
                    {
                        bestScore = score;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether an agent can walk straight from a to b over walkable cells without cutting a
    /// corner. While the walk has not yet reached a walkable cell it may cross cells that have
    /// a surface at all, so an agent standing in the edge margin can still leave it.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var cell = CellAt(a.X, a.Z);
        if (cell < 0) return false;
        var px = cell % Width;
        var pz = cell / Width;
        var onGrid = _walkable[cell];
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var length = MathF.Sqrt(dx * dx + dz * dz);
        var steps = (int)MathF.Ceiling(length / (CellSize * 0.25f));
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            var next = CellAt(a.X + dx * t, a.Z + dz * t);
            if (next < 0) return false;
            var nx = next % Width;
            var nz = next / Width;
            if (nx == px && nz == pz) continue;
            if (Math.Abs(nx - px) > 1 || Math.Abs(nz - pz) > 1) return false;
            if (onGrid)
            {
                if (!CanStep(px, pz, nx - px, nz - pz)) return false;
            }
            else
            {
                var prev = pz * Width + px;
                if (float.IsNaN(_heights[next]) || float.IsNaN(_heights[prev]) || MathF.Abs(_heights[next] - _heights[prev]) > MaxStep) return false;
                if (nx != px && nz != pz && (float.IsNaN(_heights[pz * Width + nx]) || float.IsNaN(_heights[nz * Width + px]))) return false;
                onGrid = _walkable[next];
            }
            px = nx;
            pz = nz;
        }
        return true;
    }

    /// <summary>A* over the cells, 8 neighbours, octile distance; the path lands in <see cref="CellPath"/>.</summary>
    public bool FindPath(int start, int goal)
    {
        CellPathCount = 0;
        if (!IsWalkable(start) || !IsWalkable(goal) || _islands[start] != _islands[goal]) return false;
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _searchStamp = 1;
        }
        var gx = goal % Width;
        var gz = goal / Width;
        _heapCount = 0;
        Touch(start, 0f, -1);
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == goal) break;
            var cx = current % Width;
            var cz = current / Width;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if ((dx | dz) == 0 || !CanStep(cx, cz, dx, dz)) continue;
                var nb = (cz + dz) * Width + cx + dx;
                var cost = _cost[current] + (dx != 0 && dz != 0 ? Sqrt2 : 1f) * CellSize;
                if (_seen[nb] == _searchStamp && (_closed[nb] || cost >= _cost[nb])) continue;
                Touch(nb, cost, current);
                Push(nb, cost + Heuristic(cx + dx, cz + dz, gx, gz));
            }
        }
        if (_seen[goal] != _searchStamp || !_closed[goal]) return false;

        var count = 0;
        for (var c = goal; c >= 0; c = _parent[c]) count++;
        if (_cellPath.Length < count) _cellPath = new int[Math.Max(count, _cellPath.Length * 2)];
        var k = count;
        for (var c = goal; c >= 0; c = _parent[c]) _cellPath[--k] = c;
        CellPathCount = count;
        return true;
    }

    private void Touch(int cell, float cost, int parent)
    {
        if (_seen[cell] != _searchStamp)
        {
            _seen[cell] = _searchStamp;
            _closed[cell] = false;
        }
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz)) * CellSize;
    }

    // A binary heap of open cells; stale entries are skipped when popped. Ties go to the lower
    // cell index, so equal searches always take equal paths.
    private void Push(int cell, float key)
    {
        if (_heapCount == _heapNodes.Length)
        {
            Array.Resize(ref _heapNodes, _heapNodes.Length * 2);
            Array.Resize(ref _heapKeys, _heapKeys.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Before(key, cell, _heapKeys[p], _heapNodes[p])) break;
            _heapNodes[i] = _heapNodes[p];
            _heapKeys[i] = _heapKeys[p];
            i = p;
        }
        _heapNodes[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = _heapNodes[0];
        var lastNode = _heapNodes[--_heapCount];
        var lastKey = _heapKeys[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heapKeys[child + 1], _heapNodes[child + 1], _heapKeys[child], _heapNodes[child])) child++;
            if (!Before(_heapKeys[child], _heapNodes[child], lastKey, lastNode)) break;
            _heapNodes[i] = _heapNodes[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heapNodes[i] = lastNode;
            _heapKeys[i] = lastKey;
        }
        return top;
    }

    private static bool Before(float keyA, int cellA, float keyB, int cellB) => keyA < keyB || (keyA == keyB && cellA < cellB);
}
