namespace Fusefield.Platform.Physics;

/// <summary>
/// Items (numbered 0 to count − 1) filed by their bounds on the ground plane in a uniform grid of
/// square cells, hashed into a table of buckets. A query gives every item whose filed bounds meet
/// the query's, and sometimes a few more (another cell in the same bucket, an item filed again
/// after a move): callers test the candidates exactly. Candidates come back once each, in
/// ascending order, so a caller visits them in the order it would have scanned every item.
/// </summary>
/// <remarks>
/// An item that moves is filed again at its new bounds; the old filing stays until the grid is
/// cleared and only adds candidates. Items too big for the cells, or with bounds that are not
/// finite, are kept on a list that every query returns. Each bucket may carry a weight, the
/// largest of its items' (a walking speed, say), that lets a query by reach pass over cells too
/// far off for anything in them to matter. Nothing is allocated once the arrays have grown to the
/// largest count seen.
/// </remarks>
internal sealed class SpatialHashGrid
{
    // An item spanning more cells than this is returned by every query rather than filed cell by cell.
    private const int MostCellsFiled = 64;

    // A query spanning more cells than this gives every item: walking the cells would cost more.
    private const int MostCellsQueried = 256;

    private readonly float _inverse;
    private int[] _heads = new int[64];
    private float[] _weights = new float[64];
    private float _heaviest;
    private int _lowX, _lowZ, _highX, _highZ;
    private int _mask = 63;
    private int[] _next = new int[128];
    private int[] _item = new int[128];
    private int _entries;
    private int[] _everywhere = new int[16];
    private int _everywhereCount;
    private int[] _seen = new int[64];
    private int _query;
    private int[] _found = new int[64];

    public SpatialHashGrid(float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell must have a positive size");
        CellSize = cellSize;
        _inverse = 1f / cellSize;
    }

    /// <summary>Side of one cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>How many items the grid numbers, as given to the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>How many cell filings the grid holds, old ones included.</summary>
    public int Entries => _entries;

    /// <summary>Empties the grid for items 0 to count − 1, none of them filed yet.</summary>
    public void Clear(int count)
    {
        Count = count;
        // The table only grows: a count going up and down round a size must not allocate each time.
        var buckets = _heads.Length;
        while (buckets < count * 2) buckets *= 2;
        if (_heads.Length != buckets)
        {
            _heads = new int[buckets];
            _weights = new float[buckets];
        }
        _mask = buckets - 1;
        Array.Fill(_heads, -1);
        Array.Clear(_weights);
        _heaviest = 0f;
        _entries = 0;
        _everywhereCount = 0;
        (_lowX, _lowZ, _highX, _highZ) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        if (_seen.Length < count)
        {
            _seen = new int[Math.Max(count, _seen.Length * 2)];
            _query = 0;
        }
        if (_found.Length < count) _found = new int[Math.Max(count, _found.Length * 2)];
        // Room for every item in a few cells and filed again a few times as it moves, so that a
        // step's filings do not grow the arrays while it runs.
        if (_item.Length < count * 8)
        {
            _item = new int[count * 8];
            _next = new int[count * 8];
        }
    }

    /// <summary>Files an item by its bounds on the ground plane (world X and Z), with its weight.</summary>
    public void Insert(int item, float minX, float minZ, float maxX, float maxZ, float weight = 0f)
    {
        if (!Cells(minX, minZ, maxX, maxZ, out var x0, out var z0, out var x1, out var z1)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MostCellsFiled)
        {
            if (_everywhereCount == _everywhere.Length) Array.Resize(ref _everywhere, _everywhere.Length * 2);
            _everywhere[_everywhereCount++] = item;
            return;
        }
        (_lowX, _lowZ) = (Math.Min(_lowX, x0), Math.Min(_lowZ, z0));
        (_highX, _highZ) = (Math.Max(_highX, x1), Math.Max(_highZ, z1));
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (_entries == _item.Length)
            {
                Array.Resize(ref _item, _item.Length * 2);
                Array.Resize(ref _next, _next.Length * 2);
            }
            var bucket = Bucket(x, z);
            _weights[bucket] = MathF.Max(_weights[bucket], weight);
            _heaviest = MathF.Max(_heaviest, weight);
            _item[_entries] = item;
            _next[_entries] = _heads[bucket];
            _heads[bucket] = _entries++;
        }
    }

    /// <summary>Raises the weight of the cell holding a point: an item filed there has grown heavier.</summary>
    public void RaiseWeight(float x, float z, float weight)
    {
        if (!Cells(x, z, x, z, out var cx, out var cz, out _, out _)) return;
        var bucket = Bucket(cx, cz);
        _weights[bucket] = MathF.Max(_weights[bucket], weight);
        _heaviest = MathF.Max(_heaviest, weight);
    }

    /// <summary>
    /// The candidates for bounds on the ground plane, valid until the next query: ascending when
    /// asked, else in no set order. Every item is a candidate, ascending, when the bounds are not
    /// finite or span too many cells.
    /// </summary>
    public ReadOnlySpan<int> Query(float minX, float minZ, float maxX, float maxZ, bool ascending = true)
    {
        if (!Cells(minX, minZ, maxX, maxZ, out var x0, out var z0, out var x1, out var z1)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MostCellsQueried)
            return All();

        var count = Begin();
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
            TakeBucket(Bucket(x, z), ref count);
        return Finish(count, ascending);
    }

    /// <summary>
    /// The candidates within a reach of a point on the ground plane, the reach growing in each cell
    /// by the cell's weight: an item weighing w further off than reach + w is left out.
    /// </summary>
    public ReadOnlySpan<int> QueryWithin(float x, float z, float reach, bool ascending = true)
    {
        var widest = reach + _heaviest;
        if (!Cells(x - widest, z - widest, x + widest, z + widest, out var x0, out var z0, out var x1, out var z1)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MostCellsQueried)
            return All();

        var count = Begin();
        for (var cx = x0; cx <= x1; cx++)
        {
            var dx = MathF.Max(0f, MathF.Max(cx * CellSize - x, x - (cx + 1) * CellSize));
            for (var cz = z0; cz <= z1; cz++)
            {
                var bucket = Bucket(cx, cz);
                var dz = MathF.Max(0f, MathF.Max(cz * CellSize - z, z - (cz + 1) * CellSize));
                var within = reach + _weights[bucket];
                if (dx * dx + dz * dz > within * within) continue;
                TakeBucket(bucket, ref count);
            }
        }
        return Finish(count, ascending);
    }

    /// <summary>
    /// One ring of a search outward from a point, in no set order: ring 0 gives the items filed in
    /// the point's own cell (and those filed everywhere), ring r those in the cells r cells away,
    /// each item once over the rings of one search. After rings 0 to r every item filed within
    /// <paramref name="covered"/> of the point has been given; <paramref name="complete"/> tells
    /// that every item has. A point that is not finite gets every item at once.
    /// </summary>
    public ReadOnlySpan<int> Ring(float x, float z, int ring, out float covered, out bool complete)
    {
        covered = float.PositiveInfinity;
        complete = true;
        if (!Cells(x, z, x, z, out var cx, out var cz, out _, out _)) return ring == 0 ? All() : default;

        var count = 0;
        if (ring == 0) count = Begin();
        var (x0, x1, z0, z1) = (cx - ring, cx + ring, cz - ring, cz + ring);
        for (var gx = x0; gx <= x1; gx++)
        {
            var edge = gx == x0 || gx == x1;
            for (var gz = z0; gz <= z1; gz += edge || ring == 0 ? 1 : z1 - z0)
                TakeBucket(Bucket(gx, gz), ref count);
        }
        covered = MathF.Min(MathF.Min(x - x0 * CellSize, (x1 + 1) * CellSize - x), MathF.Min(z - z0 * CellSize, (z1 + 1) * CellSize - z));
        complete = x0 <= _lowX && z0 <= _lowZ && x1 >= _highX && z1 >= _highZ;
        return new ReadOnlySpan<int>(_found, 0, count);
    }

    private int Begin()
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        var count = 0;
        for (var i = 0; i < _everywhereCount; i++) Take(_everywhere[i], ref count);
        return count;
    }

    private void TakeBucket(int bucket, ref int count)
    {
        for (var e = _heads[bucket]; e >= 0; e = _next[e]) Take(_item[e], ref count);
    }

    private ReadOnlySpan<int> Finish(int count, bool ascending)
    {
        // Small lists are the rule (a handful of neighbours); the runtime's sort handles the rest.
        if (ascending && count <= 32) InsertionSort(_found, count);
        else if (ascending) Array.Sort(_found, 0, count);
        return new ReadOnlySpan<int>(_found, 0, count);
    }

    /// <summary>Every item, ascending: what a scan of them all would visit.</summary>
    public ReadOnlySpan<int> All()
    {
        for (var i = 0; i < Count; i++) _found[i] = i;
        return new ReadOnlySpan<int>(_found, 0, Count);
    }

    private void Take(int item, ref int count)
    {
        if (_seen[item] == _query) return;
        _seen[item] = _query;
        _found[count++] = item;
    }

    private bool Cells(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        // Far out cell numbers would overflow; such bounds are treated as everywhere.
        const float limit = 1e6f;
        if (!(minX >= -limit && maxX <= limit && minZ >= -limit && maxZ <= limit && minX <= maxX && minZ <= maxZ)) return false;
        x0 = (int)MathF.Floor(minX * _inverse);
        z0 = (int)MathF.Floor(minZ * _inverse);
        x1 = (int)MathF.Floor(maxX * _inverse);
        z1 = (int)MathF.Floor(maxZ * _inverse);
        return true;
    }

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)_mask);

    private static void InsertionSort(int[] values, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var v = values[i];
            var j = i - 1;
            while (j >= 0 && values[j] > v)
            {
                values[j + 1] = values[j];
                j--;
            }
            values[j + 1] = v;
        }
    }
}
