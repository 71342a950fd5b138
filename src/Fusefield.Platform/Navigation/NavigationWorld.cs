using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Timing;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// The walkable area of the running scene and the agents that walk on it. The area is the top
/// faces of the solid colliders on <see cref="WalkableMask"/>'s layers; it is read again at most
/// once per physics step or frame, and when a walkable collider was added, removed, switched or
/// moved, its grid is rebuilt (only around what changed) before the next path search.
/// Heights are feet heights: an agent's own base offset is not part of them.
/// </summary>
/// <remarks>
/// While the components take their physics step, agents find each other through a grid of their
/// feet, filed afresh at the step's first search and kept current with every move an agent makes
/// (its own walk, the pushes it gives). The agents' code only ever moves agents then, so a search
/// finds what a scan of every agent would. Outside that loop every agent is a candidate.
/// </remarks>
public sealed class NavigationWorld
{
    private const float StartSnap = 2f;

    // Cells of 2 units: two agents of the usual half-width touch within one cell's reach.
    private const float AgentCellSize = 2f;

    // A group's own grid serves searches that may reach far across the field: bigger cells, fewer rings.
    private const float GroupCellSize = 4f;

    private readonly PhysicsWorld _physics;
    private readonly GameTime _time;
    private readonly NavGrid _grid = new();
    private readonly List<NavAgent> _agents = new();
    private List<WalkablePiece> _pieces = new();
    private List<WalkablePiece> _scratch = new();
    private Vector3[] _queryCorners = new Vector3[8];
    private int _mask;
    private float _cellSize = 0.5f;
    private bool _gridDirty = true;
    private bool _fullRebuild = true;
    private bool _hasDirtyArea;
    private Vector2 _dirtyMin;
    private Vector2 _dirtyMax;
    private long _readFrame = -1;
    private double _readStep = -1;

    private readonly SpatialHashGrid _agentGrid = new(AgentCellSize);
    private SpatialHashGrid[] _groupGrids = [];
    private AgentState[] _states = new AgentState[16];
    private int[] _everyAgent = new int[16];
    private long _filedFrame = -1;
    private double _filedStep = -1;
    private int _filedVersion = -1;
    private double _physicsSteppedAt = double.NaN;

    public NavigationWorld(PhysicsWorld physics, GameTime time)
    {
        _physics = physics;
        _time = time;
        // The physics step begins once every component has taken its step: from then on bodies,
        // ragdolls and routines move things the agents' grid does not follow.
        _physics.Stepping = () => _physicsSteppedAt = _time.PhysicsNow;
    }

    /// <summary>
    /// Whether a grid whose layout grows or shrinks keeps the samples of the cells the old layout
    /// shares with it; off, it samples every cell again. The cells come out the same either way:
    /// tests compare the two.
    /// </summary>
    internal bool KeepsCells { get; set; } = true;

    /// <summary>The walkable grid as it stands now, brought up to date first (for tests).</summary>
    internal NavGrid CurrentGrid
    {
        get
        {
            EnsureGrid();
            return _grid;
        }
    }

    /// <summary>The layers whose solid colliders are walked on; nothing is walkable until it is set.</summary>
    public int WalkableMask
    {
        get => _mask;
        set
        {
            if (_mask == value) return;
            _mask = value;
            Invalidate();
        }
    }

    /// <summary>Side of one grid cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "a cell must have a positive size");
            _cellSize = value;
            Invalidate();
        }
    }

    /// <summary>How far the surface must reach beyond an agent's centre for the centre to stand there.</summary>
    public float EdgeMargin
    {
        get => _grid.Margin;
        set
        {
            _grid.Margin = MathF.Max(0f, value);
            Invalidate();
        }
    }

    /// <summary>The highest step between neighbouring surfaces that an agent walks up or down.</summary>
    public float MaxStepHeight
    {
        get => _grid.MaxStep;
        set
        {
            _grid.MaxStep = MathF.Max(0.01f, value);
            Invalidate();
        }
    }

    /// <summary>How far a destination off the walkable area may be from it and still be taken, snapped onto it.</summary>
    public float SnapDistance { get; set; } = 4f;

    /// <summary>Goes up every time the walkable area changes.</summary>
    public int Version { get; private set; }

    /// <summary>The agents that are enabled and active, in the order they became so.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Goes up every time an agent joins or leaves <see cref="Agents"/> (so every place in it may have changed).</summary>
    public int AgentsVersion { get; private set; }

    /// <summary>The agent's place in <see cref="Agents"/>, or -1 when it is not there.</summary>
    public int IndexOf(NavAgent agent) =>
        agent.Index >= 0 && agent.Index < _agents.Count && _agents[agent.Index] == agent ? agent.Index : -1;

    /// <summary>
    /// True while the components take their physics step: searches through the agents then go by
    /// a grid of their feet, and <see cref="AgentsInRing"/> looks outward ring by ring. Elsewhere a
    /// search is handed every agent.
    /// </summary>
    public bool InAgentStep => UsesGrid && _time.InPhysicsStep && _physicsSteppedAt != _time.PhysicsNow;

    /// <summary>
    /// One ring of a search outward from a point through the agents of a group (see
    /// <see cref="NavAgent.Group"/>; a negative group stands for all of them): ring 0 gives those standing in the point's own cell, ring r
    /// those r cells away, each agent once over the rings of one search, as places in
    /// <see cref="Agents"/> in no set order, valid until the next call. After rings 0 to r every
    /// agent of the group whose feet lie within a flat distance of <paramref name="covered"/> has
    /// been given; <paramref name="complete"/> tells that every one has. Outside the components'
    /// physics step ring 0 gives every agent, of any group, and is complete. A few agents may come
    /// early, or from another group: the caller tests them itself.
    /// </summary>
    public ReadOnlySpan<int> AgentsInRing(Vector3 point, int group, int ring, out float covered, out bool complete)
    {
        covered = float.PositiveInfinity;
        complete = true;
        if (!FileAgents()) return ring == 0 ? EveryAgent() : default;
        var grid = group < 0 ? _agentGrid : group < _groupGrids.Length ? _groupGrids[group] : null;
        // No agent of the group is walking: there is nothing to give.
        if (grid is null) return default;
        return grid.Ring(point.X, point.Z, ring, out covered, out complete);
    }

    /// <summary>
    /// Ascending, the agents whose feet may lie within a flat distance of a point: a reach beyond
    /// the widest agent's half-width (the square round it, at times a few more).
    /// </summary>
    internal ReadOnlySpan<int> AgentsNear(Vector3 point, float reach)
    {
        if (!FileAgents() || _agents.Count < ScanBelow) return EveryAgent();
        var radius = reach + WidestRadius;
        return _agentGrid.Query(point.X - radius, point.Z - radius, point.X + radius, point.Z + radius);
    }

    /// <summary>
    /// In no set order, the agents that may be within a reach (beyond the widest agent's half-width) of a
    /// point plus the distance they walk in a second at their speed: those that could come within
    /// the reach of the point in that time.
    /// </summary>
    internal ReadOnlySpan<int> AgentsWithinSecond(Vector3 point, float reach) =>
        FileAgents() && _agents.Count >= ScanBelow ? _agentGrid.QueryWithin(point.X, point.Z, reach + WidestRadius, ascending: false) : EveryAgent();

    /// <summary>
    /// Below this many agents the searches above give every agent: the callers test each exactly,
    /// and a few agents cost less than the grid's cells round a point. Tests set 0 to try the grid with a few.
    /// </summary>
    internal int ScanBelow { get; set; } = 24;

    /// <summary>The steering's buffers, shared by the agents of this world (one steps at a time).</summary>
    internal SteeringScratch Steering { get; } = new();

    /// <summary>Whether searches inside the physics step go through the grid; off, every agent is a candidate. Tests compare the two.</summary>
    internal bool UsesGrid { get; set; } = true;

    // The largest half-width of an agent since the grid was filed: every search reaches that much further.
    private float WidestRadius { get; set; }

    /// <summary>
    /// Where each agent of the list stands, how wide it is and how it walks, by its place in the
    /// list, kept as each changes while the grid is current: the steering reads its many
    /// neighbours here rather than from each agent's object.
    /// </summary>
    internal ReadOnlySpan<AgentState> States => _states;

    /// <summary>An agent became wider or narrower: it is found from further off, from this step on.</summary>
    internal void NoteRadius(NavAgent agent, float radius)
    {
        WidestRadius = MathF.Max(WidestRadius, radius);
        if (GridCurrent() && IndexOf(agent) >= 0) _states[agent.Index].Radius = radius;
    }

    /// <summary>An agent walks at a new velocity: the cell it stands in weighs at least its speed.</summary>
    internal void NoteVelocity(NavAgent agent, Vector2 velocity)
    {
        if (!GridCurrent() || IndexOf(agent) < 0) return;
        ref var state = ref _states[agent.Index];
        state.Velocity = velocity;
        _agentGrid.RaiseWeight(state.X, state.Z, velocity.Length());
    }

    /// <summary>An agent's object may have moved: the grid files it again where it now stands.</summary>
    internal void Refile(NavAgent agent)
    {
        if (!GridCurrent() || IndexOf(agent) < 0) return;
        var at = agent.Transform.Position;
        ref var state = ref _states[agent.Index];
        if (at.X == state.X && at.Z == state.Z) return;
        state.X = at.X;
        state.Z = at.Z;
        _agentGrid.Insert(agent.Index, at.X, at.Z, at.X, at.Z, state.Velocity.Length());
        _groupGrids[agent.Group].Insert(agent.Index, at.X, at.Z, at.X, at.Z);
    }

    /// <summary>An agent went over to another group: every grid is filed afresh.</summary>
    internal void GroupChanged(NavAgent agent)
    {
        if (IndexOf(agent) >= 0) AgentsVersion++;
    }

    private bool GridCurrent() =>
        InAgentStep && _filedFrame == _time.FrameCount && _filedStep == _time.PhysicsNow && _filedVersion == AgentsVersion;

    // Files every agent where it stands, once per physics step (and again after one joins or leaves);
    // false outside the components' physics step, where nothing keeps the grid current.
    private bool FileAgents()
    {
        if (!InAgentStep) return false;
        if (GridCurrent()) return true;
        _filedFrame = _time.FrameCount;
        _filedStep = _time.PhysicsNow;
        _filedVersion = AgentsVersion;
        _agentGrid.Clear(_agents.Count);
        var groups = 1;
        for (var i = 0; i < _agents.Count; i++) groups = Math.Max(groups, _agents[i].Group + 1);
        if (_groupGrids.Length < groups)
        {
            var grown = new SpatialHashGrid[groups];
            Array.Copy(_groupGrids, grown, _groupGrids.Length);
            for (var g = _groupGrids.Length; g < groups; g++) grown[g] = new SpatialHashGrid(GroupCellSize);
            _groupGrids = grown;
        }
        foreach (var grid in _groupGrids) grid.Clear(_agents.Count);
        if (_states.Length < _agents.Count) _states = new AgentState[Math.Max(_agents.Count, _states.Length * 2)];
        WidestRadius = 0f;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            var at = agent.Transform.Position;
            var velocity = new Vector2(agent.Velocity.X, agent.Velocity.Z);
            _states[i] = new AgentState { X = at.X, Z = at.Z, Radius = agent.Radius, Velocity = velocity };
            _agentGrid.Insert(i, at.X, at.Z, at.X, at.Z, velocity.Length());
            _groupGrids[agent.Group].Insert(i, at.X, at.Z, at.X, at.Z);
            WidestRadius = MathF.Max(WidestRadius, agent.Radius);
        }
        return true;
    }

    private ReadOnlySpan<int> EveryAgent()
    {
        var count = _agents.Count;
        if (_everyAgent.Length < count) _everyAgent = new int[Math.Max(count, _everyAgent.Length * 2)];
        for (var i = 0; i < count; i++) _everyAgent[i] = i;
        return new ReadOnlySpan<int>(_everyAgent, 0, count);
    }

    /// <summary>Whether an agent's centre may stand at the point (feet height within a step).</summary>
    public bool IsWalkable(Vector3 feet)
    {
        EnsureGrid();
        var cell = _grid.CellAt(feet.X, feet.Z);
        return _grid.IsWalkable(cell) && MathF.Abs(_grid.HeightOf(cell) - feet.Y) <= _grid.MaxStep;
    }

    /// <summary>The highest walkable surface at (x, z) no higher than maxY, from the colliders themselves.</summary>
    public bool TryGetSurface(float x, float z, float maxY, out float height)
    {
        ReadArea();
        height = NavGrid.TopSurface(_pieces, x, z, maxY);
        return !float.IsNaN(height);
    }

    /// <summary>The walkable point nearest to a point, within a distance.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        EnsureGrid();
        var cell = _grid.CellAt(point.X, point.Z);
        if (!_grid.IsWalkable(cell) || MathF.Abs(_grid.HeightOf(cell) - point.Y) > maxDistance)
            cell = _grid.Nearest(point, maxDistance);
        if (cell < 0)
        {
            position = point;
            return false;
        }
        position = PointInCell(cell, point);
        return true;
    }

    /// <summary>
    /// A path between two feet points into a list of corners (the end point last, the start left
    /// out). A destination that cannot be reached gives the path to the nearest reachable point.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!SamplePosition(to, SnapDistance, out var goal)) return NavPathStatus.None;
        var status = Plan(from, goal, ref _queryCorners, out var count);
        for (var i = 0; i < count; i++) corners.Add(_queryCorners[i]);
        return status;
    }

    internal void Add(NavAgent agent)
    {
        // Its place rather than a search of the list: a big scene adds its agents one by one.
        if (IndexOf(agent) >= 0) return;
        agent.Index = _agents.Count;
        _agents.Add(agent);
        AgentsVersion++;
    }

    internal void Remove(NavAgent agent)
    {
        var index = IndexOf(agent);
        if (index < 0) return;
        _agents.RemoveAt(index);
        agent.Index = -1;
        for (var i = index; i < _agents.Count; i++) _agents[i].Index = i;
        AgentsVersion++;
    }

    /// <summary>Reads the walkable colliders again if this step or frame has not yet done so.</summary>
    internal void Refresh() => ReadArea();

    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        EnsureGrid();
        return _grid.LineOfSight(a, b);
    }

    internal bool SameCell(Vector3 a, Vector3 b)
    {
        EnsureGrid();
        return _grid.CellAt(a.X, a.Z) == _grid.CellAt(b.X, b.Z);
    }

    /// <summary>Plans from a feet point to a goal already on the walkable area; corners end with the path's end.</summary>
    internal NavPathStatus Plan(Vector3 from, Vector3 goal, ref Vector3[] corners, out int count)
    {
        EnsureGrid();
        count = 0;
        var start = _grid.Nearest(from, StartSnap);
        var goalCell = _grid.Nearest(goal, SnapDistance);
        if (start < 0 || goalCell < 0) return NavPathStatus.None;

        var status = NavPathStatus.Complete;
        var island = _grid.IslandOf(start);
        if (_grid.IslandOf(goalCell) != island)
        {
            // Out of reach: walk to the reachable cell nearest to it and wait there.
            status = NavPathStatus.Partial;
            goalCell = _grid.Nearest(goal, float.MaxValue, island);
            goal = PointInCell(goalCell, goal);
        }

        if (_grid.LineOfSight(from, goal))
        {
            Append(ref corners, ref count, goal);
            return status;
        }
        if (!_grid.FindPath(start, goalCell)) return NavPathStatus.None;

        // String pulling: keep a cell as a corner only where the straight line from the last
        // corner stops seeing the next one.
        var cells = _grid.CellPath;
        var anchor = from;
        for (var k = 1; k < cells.Length; k++)
        {
            var target = k == cells.Length - 1 ? goal : _grid.CellPoint(cells[k]);
            if (_grid.LineOfSight(anchor, target)) continue;
            var corner = _grid.CellPoint(cells[k - 1]);
            if (corner == anchor) continue;
            Append(ref corners, ref count, corner);
            anchor = corner;
        }
        Append(ref corners, ref count, goal);
        return status;
    }

    internal bool SnapGoal(Vector3 feet, out Vector3 goal) => SamplePosition(feet, SnapDistance, out goal);

    private static void Append(ref Vector3[] corners, ref int count, Vector3 point)
    {
        if (count == corners.Length) Array.Resize(ref corners, Math.Max(8, corners.Length * 2));
        corners[count++] = point;
    }

    // The point of a cell nearest to p (p itself when in the cell), kept inside the cell, at the surface's height.
    private Vector3 PointInCell(int cell, Vector3 p)
    {
        var centre = _grid.CellPoint(cell);
        if (_grid.CellAt(p.X, p.Z) == cell)
        {
            var here = NavGrid.TopSurface(_pieces, p.X, p.Z, centre.Y + _grid.MaxStep);
            return new Vector3(p.X, float.IsNaN(here) ? centre.Y : here, p.Z);
        }
        var half = _grid.CellSize * 0.45f;
        var x = Math.Clamp(p.X, centre.X - half, centre.X + half);
        var z = Math.Clamp(p.Z, centre.Z - half, centre.Z + half);
        var h = NavGrid.TopSurface(_pieces, x, z, centre.Y + _grid.MaxStep);
        return new Vector3(x, float.IsNaN(h) ? centre.Y : h, z);
    }

    private void Invalidate()
    {
        _fullRebuild = true;
        _gridDirty = true;
        _readFrame = -1;
        Version++;
    }

    /// <summary>Reads the walkable colliders, at most once per physics step and frame.</summary>
    private void ReadArea()
    {
        if (_readFrame == _time.FrameCount && _readStep == _time.PhysicsNow) return;
        _readFrame = _time.FrameCount;
        _readStep = _time.PhysicsNow;
        if (PiecesUnchanged()) return;

        _scratch.Clear();
        var colliders = _physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || (_mask & (1 << c.Object.Layer)) == 0) continue;
            _scratch.Add(new WalkablePiece(c, c.GetWorldShape()));
        }

        var changed = _scratch.Count != _pieces.Count;
        for (var i = 0; !changed && i < _scratch.Count; i++)
            changed = !_scratch[i].SameAs(_pieces[i]);
        if (changed)
        {
            MarkChanged(_pieces, _scratch);
            MarkChanged(_scratch, _pieces);
            (_pieces, _scratch) = (_scratch, _pieces);
            _gridDirty = true;
            Version++;
        }
        KeepStamps();
    }

    // The shape stamp of each piece's collider as the pieces were last read.
    private int[] _pieceStamps = new int[16];

    // Whether the walkable colliders are the pieces' own, in their order, and none of their shapes
    // was worked out again since: then every piece stands as it was, with no piece built to compare.
    private bool PiecesUnchanged()
    {
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        var colliders = _physics.Colliders;
        var k = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || (_mask & (1 << c.Object.Layer)) == 0) continue;
            if (k == pieces.Length || pieces[k].Collider != c) return false;
            c.GetWorldShape();
            if (c.ShapeStamp != _pieceStamps[k]) return false;
            k++;
        }
        return k == pieces.Length;
    }

    private void KeepStamps()
    {
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        if (_pieceStamps.Length < pieces.Length) _pieceStamps = new int[Math.Max(pieces.Length, _pieceStamps.Length * 2)];
        for (var k = 0; k < pieces.Length; k++) _pieceStamps[k] = pieces[k].Collider.ShapeStamp;
    }

    // Adds to the area to re-sample every piece of one list that the other does not hold as it is.
    private void MarkChanged(List<WalkablePiece> these, List<WalkablePiece> others)
    {
        foreach (var piece in these)
        {
            var found = false;
            foreach (var other in others)
            {
                if (!piece.SameAs(other)) continue;
                found = true;
                break;
            }
            if (found) continue;
            var min = new Vector2(piece.Min.X, piece.Min.Z);
            var max = new Vector2(piece.Max.X, piece.Max.Z);
            _dirtyMin = _hasDirtyArea ? Vector2.Min(_dirtyMin, min) : min;
            _dirtyMax = _hasDirtyArea ? Vector2.Max(_dirtyMax, max) : max;
            _hasDirtyArea = true;
        }
    }

    private void EnsureGrid()
    {
        ReadArea();
        if (!_gridDirty) return;
        _gridDirty = false;
        if (_pieces.Count == 0)
        {
            _grid.Clear();
            _hasDirtyArea = false;
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in _pieces)
        {
            min = Vector2.Min(min, new Vector2(piece.Min.X, piece.Min.Z));
            max = Vector2.Max(max, new Vector2(piece.Max.X, piece.Max.Z));
        }
        if (!_fullRebuild && !_grid.Covers(min, max, _cellSize) && KeepsCells && _grid.Relayout(_pieces, min, max, _cellSize))
        {
            // A piece came or went at the edge: the cells the two layouts share keep their samples.
            if (_hasDirtyArea) _grid.Rasterise(_pieces, _dirtyMin, _dirtyMax);
            _grid.LabelIslands();
        }
        else if (_fullRebuild || !_grid.Covers(min, max, _cellSize))
        {
            _grid.Resize(min, max, _cellSize);
            if (!RasterisedGrids.TryTake(_grid, _pieces))
            {
                var end = _grid.Origin + new Vector2(_grid.Width, _grid.Depth) * _grid.CellSize;
                _grid.Rasterise(_pieces, _grid.Origin, end);
                _grid.LabelIslands();
                RasterisedGrids.Keep(_grid, _pieces);
            }
        }
        // The islands follow from the cells alone: a re-sampling that changed none leaves them as they are.
        else if (_hasDirtyArea && _grid.Rasterise(_pieces, _dirtyMin, _dirtyMax))
        {
            _grid.LabelIslands();
        }
        _fullRebuild = false;
        _hasDirtyArea = false;
    }
}
