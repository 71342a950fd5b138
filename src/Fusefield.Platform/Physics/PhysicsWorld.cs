using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics.Ragdoll;

namespace Fusefield.Platform.Physics;

/// <summary>
/// The colliders and bodies of the running scene: ray casts, overlap queries, body motion and
/// trigger reports, once per fixed step, and the bone ragdolls solved between the bodies' motion and
/// the reports. A collider that goes away ends its overlaps silently.
/// </summary>
/// <remarks>
/// The step finds the pairs to push apart and to report through a grid of the colliders' bounds,
/// rebuilt for each pass: a pair is visited in the same order as a scan of every collider against
/// every other would visit it, so the outcome is the same to the last bit.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly List<BoneRagdoll> _ragdolls = new();
    private BoneRagdoll[] _ragdollSnapshot = new BoneRagdoll[16];
    private readonly RagdollGround _ground = new();
    private readonly Func<Collider, RigidBody?> _bodyOf;

    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<Collider, int> _ids = new();
    private readonly Dictionary<(Collider, Collider), bool> _pairSet = new();
    private bool[] _stillThere = new bool[64];
    private bool[] _wasThere = new bool[64];
    private bool _readded;
    private int _nextId;

    public PhysicsWorld(LayerTable layers)
    {
        Layers = layers;
        _bodyOf = c => c.CachedAttachedBody(_bodiesVersion);
    }

    public LayerTable Layers { get; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider)
    {
        if (_ids.ContainsKey(collider)) return;
        // Back in the world under a new number: its pairs of last step no longer match by rank.
        if (collider.WorldId >= 0) _readded = true;
        collider.WorldId = _nextId;
        _ids[collider] = _nextId++;
        _colliders.Add(collider);
        _listVersion++;
    }

    internal void Remove(Collider collider)
    {
        if (!_ids.Remove(collider)) return;
        _colliders.Remove(collider);
        _listVersion++;
    }

    internal void Add(RigidBody body)
    {
        // A flag rather than a search of the list: a big scene adds its bodies one by one.
        if (body.InWorld) return;
        body.InWorld = true;
        _bodies.Add(body);
        _bodiesVersion++;
    }

    internal void Remove(RigidBody body)
    {
        if (!body.InWorld) return;
        body.InWorld = false;
        _bodies.Remove(body);
        _bodiesVersion++;
    }

    private int _bodiesVersion;

    internal void Add(BoneRagdoll ragdoll)
    {
        if (!_ragdolls.Contains(ragdoll)) _ragdolls.Add(ragdoll);
    }

    internal void Remove(BoneRagdoll ragdoll) => _ragdolls.Remove(ragdoll);

    /// <summary>How many ragdolls are being solved (resting ones included).</summary>
    public int RagdollCount => _ragdolls.Count;

    /// <summary>The nearest collider on the mask's layers along the ray, within the distance.</summary>
    public RaycastHit Raycast(Ray ray, float maxDistance, int layerMask, bool includeTriggers = false)
    {
        var best = default(RaycastHit);
        var bestDistance = maxDistance;
        var slabs = new RaySlabs(ray);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << collider.Object.Layer)) == 0) continue;
            // The bounds first: most colliders are off the ray, and the shape is read in place.
            if (!slabs.MayMeet(collider.GetWorldBounds())) continue;
            var t = Intersections.Ray(ray, collider.CurrentShape, out var normal);
            if (t is null || t > bestDistance) continue;
            bestDistance = t.Value;
            best = new RaycastHit(collider, ray.GetPoint(t.Value), normal, t.Value);
        }
        return best;
    }

    /// <summary>Colliders on the mask's layers that touch the sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers = true)
    {
        var result = new List<Collider>();
        OverlapSphere(center, radius, layerMask, result, includeTriggers);
        return result;
    }

    /// <summary>
    /// The same into a list the caller keeps, cleared first, so a query allocates nothing once the
    /// list has grown. Returns how many colliders were found.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        var probe = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << collider.Object.Layer)) == 0) continue;
            if (Intersections.Overlap(probe, collider.GetWorldShape())) results.Add(collider);
        }
        return results.Count;
    }

    /// <summary>Whether a shape would touch a collider; for tools that place things.</summary>
    public bool Overlaps(in WorldShape shape, Collider collider) => Intersections.Overlap(shape, collider.GetWorldShape());

    /// <summary>Told at the start of each step, before anything moves: the navigation world's cue that its agents' step is over.</summary>
    internal Action? Stepping { get; set; }

    /// <summary>
    /// Whether the step finds pairs through the grid; off, it tries every collider against every
    /// other. The results are the same either way: tests compare the two.
    /// </summary>
    internal bool UsesGrid { get; set; } = true;

    /// <summary>
    /// Whether the step keeps what has not changed from one step to the next (the collider
    /// snapshot and its grid, the overlaps of colliders that stayed as they were); off, it reads
    /// and tests everything afresh each time. The results are the same either way: tests compare the two.
    /// </summary>
    internal bool KeepsUnchanged { get; set; } = true;

    internal void Step(float dt)
    {
        Stepping?.Invoke();
        MoveBodies(dt);
        StepRagdolls(dt);
        ReportTriggers();
    }

    // Step-long snapshots, reused so a physics step allocates nothing in steady play.
    private RigidBody[] _bodySnapshot = new RigidBody[64];
    private Collider[] _colliderSnapshot = new Collider[128];
    private WorldShape[] _shapes = new WorldShape[128];
    private (Vector3 Min, Vector3 Max)[] _bounds = new (Vector3, Vector3)[128];
    private RigidBody?[] _owners = new RigidBody?[128];
    private int[] _stamps = new int[128];
    private int _listVersion;
    private int _snapshotList = -1;
    private int _snapshotBodies;
    private int _filedAtRebuild;
    private Component[] _componentSnapshot = new Component[16];
    private List<TriggerPair> _order = new();
    private List<TriggerPair> _orderNext = new();
    private TriggerPair[] _fresh = new TriggerPair[64];
    private long[] _freshRanks = new long[64];
    private int _freshCount;
    private int[] _unsettled = new int[128];
    private int _reportRound;
    private int _reportLayers = -1;
    private int _colliderCount;

    // Cells of 2 units: a unit's capsule falls in one to four of them.
    private readonly SpatialHashGrid _grid = new(2f);

    // The snapshot's colliders grouped by the moving body that carries them, each group in snapshot order.
    private int[] _groupStart = new int[65];
    private int[] _groupItems = new int[128];
    private int _moveStamp;

    private void MoveBodies(float dt)
    {
        var bodyCount = Snapshot(_bodies, ref _bodySnapshot);
        var moving = 0;
        _moveStamp++;
        for (var i = 0; i < bodyCount; i++)
        {
            var body = _bodySnapshot[i];
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            moving++;
            body.MoveStamp = _moveStamp;
            body.MoveSlot = i;
            var velocity = body.Velocity;
            if (body.UseGravity) velocity += Gravity * dt;
            velocity *= MathF.Max(0f, 1f - body.Drag * dt);
            body.Velocity = velocity;
            var t = body.Transform;
            t.Position += velocity * dt;
            if (!body.FreezeRotation && body.AngularVelocity.LengthSquared() > 1e-8f)
            {
                var w = body.AngularVelocity;
                var angle = w.Length() * dt;
                t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle)));
                body.AngularVelocity = w * MathF.Max(0f, 1f - body.AngularDrag * dt);
            }
            body.IsGrounded = false;
        }
        // Nothing to push apart when every body is kinematic (the board phase).
        for (var pass = 0; pass < 2 && moving > 0; pass++)
        {
            SnapshotColliders();
            ListSolids();
            GroupByBody(bodyCount);
            for (var i = 0; i < bodyCount; i++)
            {
                var body = _bodySnapshot[i];
                if (!body.IsKinematic && body.IsActiveAndEnabled) Resolve(body, i, dt);
            }
        }
        Array.Clear(_bodySnapshot, 0, bodyCount);
    }

    private void StepRagdolls(float dt)
    {
        if (_ragdolls.Count == 0) return;
        var count = Snapshot(_ragdolls, ref _ragdollSnapshot);
        var mask = 0;
        for (var i = 0; i < count; i++)
            if (!_ragdollSnapshot[i].IsResting) mask |= _ragdollSnapshot[i].GroundMask;
        if (mask != 0)
        {
            _ground.Collect(_colliders, mask, _bodyOf);
            for (var i = 0; i < count; i++) _ragdollSnapshot[i].Step(dt, Gravity, _ground);
        }
        Array.Clear(_ragdollSnapshot, 0, count);
    }

    // The snapshot and its grid are kept from one call to the next while no collider joins or
    // leaves: only the colliders that moved or changed since are read again and filed again. An old
    // filing only adds candidates, which every caller tests exactly, so the pairs found are the
    // same; the grid is rebuilt once the old filings pile up.
    private void SnapshotColliders()
    {
        if (KeepsUnchanged && _snapshotList == _listVersion && _grid.Entries < 2 * _filedAtRebuild + 64)
        {
            Refresh();
            return;
        }
        var before = _colliderCount;
        _colliderCount = Snapshot(_colliders, ref _colliderSnapshot);
        if (_colliderCount < before)
        {
            Array.Clear(_colliderSnapshot, _colliderCount, before - _colliderCount);
            Array.Clear(_owners, _colliderCount, before - _colliderCount);
        }
        if (_shapes.Length < _colliderSnapshot.Length)
        {
            _shapes = new WorldShape[_colliderSnapshot.Length];
            _bounds = new (Vector3, Vector3)[_colliderSnapshot.Length];
            _owners = new RigidBody?[_colliderSnapshot.Length];
            _stamps = new int[_colliderSnapshot.Length];
        }
        _grid.Clear(_colliderCount);
        for (var i = 0; i < _colliderCount; i++)
        {
            var c = _colliderSnapshot[i];
            _shapes[i] = c.GetWorldShape();
            _bounds[i] = c.GetWorldBounds();
            _stamps[i] = c.ShapeStamp;
            _owners[i] = c.CachedAttachedBody(_bodiesVersion);
            File(i);
        }
        _snapshotList = _listVersion;
        _snapshotBodies = _bodiesVersion;
        _filedAtRebuild = _grid.Entries;
    }

    private void Refresh()
    {
        var bodiesSame = _snapshotBodies == _bodiesVersion;
        for (var i = 0; i < _colliderCount; i++)
        {
            var c = _colliderSnapshot[i];
            var shape = c.GetWorldShape();
            var stamp = c.ShapeStamp;
            if (stamp != _stamps[i])
            {
                _shapes[i] = shape;
                _bounds[i] = c.GetWorldBounds();
                _stamps[i] = stamp;
                File(i);
            }
            else if (bodiesSame) continue;
            _owners[i] = c.CachedAttachedBody(_bodiesVersion);
        }
        _snapshotBodies = _bodiesVersion;
    }

    private void File(int i) => _grid.Insert(i, _bounds[i].Min.X, _bounds[i].Min.Z, _bounds[i].Max.X, _bounds[i].Max.Z);

    // How far round a body's collider its candidates are looked for: the pushes of a pass seldom
    // carry it further, and while they do not, the candidates found first still cover it.
    private const float PushRoom = 0.25f;

    // The colliders whose bounds may touch collider i's as they are now, ascending.
    private ReadOnlySpan<int> Candidates(int i) =>
        UsesGrid ? _grid.Query(_bounds[i].Min.X, _bounds[i].Min.Z, _bounds[i].Max.X, _bounds[i].Max.Z) : _grid.All();

    // The same for a square grown by the push room round them; the square is handed back.
    private ReadOnlySpan<int> Candidates(int i, out Vector4 area)
    {
        var (min, max) = _bounds[i];
        area = new Vector4(min.X - PushRoom, min.Z - PushRoom, max.X + PushRoom, max.Z + PushRoom);
        return UsesGrid ? _grid.Query(area.X, area.Y, area.Z, area.W) : _grid.All();
    }

    private static bool Within(in (Vector3 Min, Vector3 Max) bounds, Vector4 area) =>
        bounds.Min.X >= area.X && bounds.Min.Z >= area.Y && bounds.Max.X <= area.Z && bounds.Max.Z <= area.W;

    // A counting sort of the snapshot's colliders by the moving body that carries them (stamped in MoveBodies).
    private void GroupByBody(int bodyCount)
    {
        if (_groupStart.Length < bodyCount + 1) _groupStart = new int[Math.Max(bodyCount + 1, _groupStart.Length * 2)];
        if (_groupItems.Length < _colliderCount) _groupItems = new int[Math.Max(_colliderCount, _groupItems.Length * 2)];
        Array.Clear(_groupStart, 0, bodyCount + 1);
        for (var i = 0; i < _colliderCount; i++)
            if (_owners[i] is { } owner && owner.MoveStamp == _moveStamp) _groupStart[owner.MoveSlot + 1]++;
        for (var b = 0; b < bodyCount; b++) _groupStart[b + 1] += _groupStart[b];
        for (var i = 0; i < _colliderCount; i++)
            if (_owners[i] is { } owner && owner.MoveStamp == _moveStamp) _groupItems[_groupStart[owner.MoveSlot]++] = i;
        // Each start was moved on to the next group's start while filling: shift them back.
        for (var b = bodyCount; b > 0; b--) _groupStart[b] = _groupStart[b - 1];
        _groupStart[0] = 0;
    }

    private static int FirstAbove(ReadOnlySpan<int> sorted, int value)
    {
        var k = 0;
        while (k < sorted.Length && sorted[k] <= value) k++;
        return k;
    }

    private static int Snapshot<T>(List<T> source, ref T[] buffer)
    {
        if (buffer.Length < source.Count) buffer = new T[Math.Max(source.Count, buffer.Length * 2)];
        source.CopyTo(buffer);
        return source.Count;
    }

    private static bool Touch(in (Vector3 Min, Vector3 Max) a, in (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // Below this many colliders a pass tries every solid one: the grid's query and its sort cost more than they save.
    private const int ScanBelow = 64;

    // The pass's active solid colliders, ascending, and every collider's layer; pushes change neither.
    private int[] _solids = new int[128];
    private int _solidCount;
    private int[] _layers = new int[128];

    private void ListSolids()
    {
        if (_layers.Length < _colliderCount)
        {
            _layers = new int[_colliderSnapshot.Length];
            _solids = new int[_colliderSnapshot.Length];
        }
        _solidCount = 0;
        for (var i = 0; i < _colliderCount; i++)
        {
            var c = _colliderSnapshot[i];
            _layers[i] = c.Object.Layer;
            if (!c.IsTrigger && c.IsActiveAndEnabled) _solids[_solidCount++] = i;
        }
    }

    private void Resolve(RigidBody body, int slot, float dt)
    {
        var scan = !UsesGrid || _colliderCount < ScanBelow;
        for (var g = _groupStart[slot]; g < _groupStart[slot + 1]; g++)
        {
            var i = _groupItems[g];
            var own = _colliderSnapshot[i];
            if (own.IsTrigger || !own.IsActiveAndEnabled) continue;
            var area = default(Vector4);
            var near = scan ? new ReadOnlySpan<int>(_solids, 0, _solidCount) : Candidates(i, out area);
            // Nothing a push does changes layers or owners: the arrays and this layer's mask are read once.
            var meets = Layers.CollidesWith(_layers[i]);
            var layers = _layers;
            var owners = _owners;
            var bounds = _bounds;
            var ownBounds = bounds[i];
            for (var c = 0; c < near.Length; c++)
            {
                var j = near[c];
                if (j == i) continue;
                if (!scan)
                {
                    var other = _colliderSnapshot[j];
                    if (other.IsTrigger || !other.IsActiveAndEnabled) continue;
                }
                var otherBody = owners[j];
                if (otherBody == body) continue;
                if ((meets & (1u << layers[j])) == 0) continue;
                if (!Touch(ownBounds, bounds[j])) continue;
                if (!Intersections.PenetrationTouching(_shapes[i], _shapes[j], out var normal, out var depth)) continue;
                if (depth <= 0f) continue;
                var movesOther = otherBody is { IsKinematic: false, IsActiveAndEnabled: true };
                var share = movesOther ? 0.5f : 1f;
                body.Transform.Position += normal * depth * share;
                if (movesOther) otherBody!.Transform.Position -= normal * depth * share;
                // Keep this body's own shape current for the pairs still to come, and its place in
                // the grid; bounds pushed out of the area looked at may reach colliders not yet found.
                _shapes[i] = own.GetWorldShape();
                ownBounds = _shapes[i].Bounds;
                bounds[i] = ownBounds;
                File(i);
                if (!scan && !Within(_bounds[i], area))
                {
                    near = Candidates(i, out area);
                    c = FirstAbove(near, j) - 1;
                }
                var v = body.Velocity;
                var into = Vector3.Dot(v, normal);
                if (into < 0f) v -= normal * into;
                if (normal.Y > 0.6f)
                {
                    body.IsGrounded = true;
                    var horizontal = new Vector3(v.X, 0f, v.Z) * MathF.Max(0f, 1f - 6f * dt);
                    v = new Vector3(horizontal.X, v.Y, horizontal.Z);
                    body.AngularVelocity *= MathF.Max(0f, 1f - 4f * dt);
                }
                body.Velocity = v;
            }
        }
    }

    // Trigger reports keep last step's overlaps between colliders that have not changed since (the
    // ground, walls, cells and killing triggers, units standing on the board) and test only the pairs
    // where one of the two moved, changed or is new. The pairs stay in the order a scan of every
    // trigger against every collider would find them: by the trigger's place, then the other's.
    private void ReportTriggers()
    {
        SnapshotColliders();
        _reportRound++;
        var layersSame = Layers.Version == _reportLayers;
        _reportLayers = Layers.Version;
        var unsettled = Settle(layersSame);

        _freshCount = 0;
        for (var u = 0; u < unsettled; u++)
        {
            var i = _unsettled[u];
            if (_colliderSnapshot[i].IsTrigger) FindWithTrigger(i);
            FindWithSettledTriggers(i);
        }
        // Keyed by the bare ranks: a sort with a comparer would allocate a delegate each time.
        _freshRanks.AsSpan(0, _freshCount).Sort(_fresh.AsSpan(0, _freshCount));

        var kept = _orderNext;
        kept.Clear();
        var f = 0;
        for (var k = 0; k < _order.Count; k++)
        {
            var pair = _order[k];
            if (!IsSettled(pair.Trigger) || !IsSettled(pair.Other)) continue;
            while (f < _freshCount && _freshRanks[f] < pair.Rank) kept.Add(_fresh[f++]);
            kept.Add(pair);
        }
        while (f < _freshCount) kept.Add(_fresh[f++]);
        var previous = _order;
        _order = kept;
        _orderNext = previous;

        Match(previous, _order);
        // Cleared before the reports: a collider put back by a receiver is matched by its colliders next step.
        _readded = false;
        for (var k = 0; k < previous.Count; k++)
        {
            if (_stillThere[k]) continue;
            var (a, b) = (previous[k].Trigger, previous[k].Other);
            if (!_ids.ContainsKey(a) || !_ids.ContainsKey(b)) continue;
            Send(a, b, Report.Exit);
        }
        for (var k = 0; k < _order.Count; k++)
            if (!_wasThere[k]) Send(_order[k].Trigger, _order[k].Other, Report.Enter);
        for (var k = 0; k < _order.Count; k++)
            Send(_order[k].Trigger, _order[k].Other, Report.Stay);
        Array.Clear(_fresh, 0, _freshCount);
        previous.Clear();
    }

    // Which of last step's pairs go on, and which of this step's were there already. Both lists
    // are in rank order, so one walk down the two finds them; a collider back in the world under
    // a new number breaks the ranks' match, and then the pairs are matched by their colliders.
    private void Match(List<TriggerPair> previous, List<TriggerPair> now)
    {
        if (_stillThere.Length < previous.Count) _stillThere = new bool[Math.Max(previous.Count, _stillThere.Length * 2)];
        if (_wasThere.Length < now.Count) _wasThere = new bool[Math.Max(now.Count, _wasThere.Length * 2)];
        if (_readded || !KeepsUnchanged)
        {
            var before = _pairSet;
            before.Clear();
            for (var k = 0; k < previous.Count; k++) before[(previous[k].Trigger, previous[k].Other)] = true;
            for (var k = 0; k < now.Count; k++) _wasThere[k] = before.ContainsKey((now[k].Trigger, now[k].Other));
            before.Clear();
            for (var k = 0; k < now.Count; k++) before[(now[k].Trigger, now[k].Other)] = true;
            for (var k = 0; k < previous.Count; k++) _stillThere[k] = before.ContainsKey((previous[k].Trigger, previous[k].Other));
            before.Clear();
            return;
        }
        var p = 0;
        var n = 0;
        while (p < previous.Count || n < now.Count)
        {
            if (n == now.Count || (p < previous.Count && previous[p].Rank < now[n].Rank)) _stillThere[p++] = false;
            else if (p == previous.Count || now[n].Rank < previous[p].Rank) _wasThere[n++] = false;
            else
            {
                _stillThere[p++] = true;
                _wasThere[n++] = true;
            }
        }
    }

    // Marks each collider of the snapshot settled when nothing its overlaps depend on has changed
    // since the last report, and lists the others. Returns how many others there are.
    private int Settle(bool layersSame)
    {
        if (_unsettled.Length < _colliderCount) _unsettled = new int[Math.Max(_colliderCount, _unsettled.Length * 2)];
        var unsettled = 0;
        for (var i = 0; i < _colliderCount; i++)
        {
            var c = _colliderSnapshot[i];
            var stamp = c.ShapeStamp;
            var layer = c.Object.Layer;
            var owner = _owners[i];
            var trigger = c.IsTrigger;
            c.Settled = KeepsUnchanged && layersSame && c.ReportRound == _reportRound - 1 && c.ReportId == c.WorldId
                && c.ReportStamp == stamp && c.ReportLayer == layer && c.ReportOwner == owner && c.ReportTrigger == trigger;
            c.ReportRound = _reportRound;
            c.ReportId = c.WorldId;
            c.ReportStamp = stamp;
            c.ReportLayer = layer;
            c.ReportOwner = owner;
            c.ReportTrigger = trigger;
            if (!c.Settled) _unsettled[unsettled++] = i;
        }
        return unsettled;
    }

    private bool IsSettled(Collider c) => c.Settled && c.ReportRound == _reportRound;

    // Every overlap of trigger i.
    private void FindWithTrigger(int i)
    {
        var near = UsesGrid
            ? _grid.Query(_bounds[i].Min.X, _bounds[i].Min.Z, _bounds[i].Max.X, _bounds[i].Max.Z, ascending: false)
            : _grid.All();
        for (var c = 0; c < near.Length; c++) TryPair(i, near[c]);
    }

    // The overlaps of collider j with the settled triggers (the unsettled ones find their own).
    private void FindWithSettledTriggers(int j)
    {
        var near = UsesGrid
            ? _grid.Query(_bounds[j].Min.X, _bounds[j].Min.Z, _bounds[j].Max.X, _bounds[j].Max.Z, ascending: false)
            : _grid.All();
        for (var c = 0; c < near.Length; c++)
        {
            var i = near[c];
            var trigger = _colliderSnapshot[i];
            if (trigger.IsTrigger && trigger.Settled) TryPair(i, j);
        }
    }

    private void TryPair(int i, int j)
    {
        if (i == j) return;
        var trigger = _colliderSnapshot[i];
        var other = _colliderSnapshot[j];
        if (other.IsTrigger && j < i) return;
        if (other.Object == trigger.Object) return;
        var body = _owners[i];
        if (body is not null && body == _owners[j]) return;
        if (!Layers.Collide(trigger.Object.Layer, other.Object.Layer)) return;
        if (!Touch(_bounds[i], _bounds[j])) return;
        if (!Intersections.OverlapTouching(_shapes[i], _shapes[j])) return;
        if (_freshCount == _fresh.Length)
        {
            Array.Resize(ref _fresh, _fresh.Length * 2);
            Array.Resize(ref _freshRanks, _fresh.Length);
        }
        var rank = ((long)trigger.WorldId << 32) | (uint)other.WorldId;
        _freshRanks[_freshCount] = rank;
        _fresh[_freshCount++] = new TriggerPair(trigger, other, rank);
    }

    /// <summary>A trigger and a collider it overlaps, ranked by their places in the world's list.</summary>
    private readonly record struct TriggerPair(Collider Trigger, Collider Other, long Rank);

    private void Send(Collider a, Collider b, Report report)
    {
        Deliver(a, b, report);
        Deliver(b, a, report);
    }

    private void Deliver(Collider self, Collider other, Report report)
    {
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled) return;
        // Most components handle no trigger report: only those that do are called (and copied first).
        var hook = report switch { Report.Enter => 1, Report.Stay => 2, _ => 4 };
        var components = self.Object.Components;
        var all = components.Count;
        // An object's components are only ever added to: while their number stands, so do their hooks.
        if (self.HookCount != all)
        {
            var hooks = 0;
            for (var i = 0; i < all; i++) hooks |= components[i].TriggerHooks;
            self.HookMask = hooks;
            self.HookCount = all;
        }
        if ((self.HookMask & hook) == 0) return;
        if (_componentSnapshot.Length < all) _componentSnapshot = new Component[all * 2];
        var count = 0;
        for (var i = 0; i < all; i++)
            if ((components[i].TriggerHooks & hook) != 0) _componentSnapshot[count++] = components[i];
        for (var i = 0; i < count; i++)
        {
            var c = _componentSnapshot[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (report)
            {
                case Report.Enter: c.OnTriggerEnter(other); break;
                case Report.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
        Array.Clear(_componentSnapshot, 0, count);
    }

    private enum Report
    {
        Enter,
        Stay,
        Exit,
    }
}
