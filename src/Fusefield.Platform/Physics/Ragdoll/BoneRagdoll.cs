using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>
/// A skeleton handed over to physics: each bone a small body of points held rigid, the bodies joined
/// at the bones' pivots with a swing limit, solved by position each physics step against the solid
/// colliders of <see cref="GroundMask"/> that no rigid body carries. Bodies are added parents first
/// while the skeleton stands in its rest pose; the ragdoll runs while any body is not kinematic and
/// places those bodies' bones. A ragdoll that has lain still on the ground for a moment rests and
/// costs nothing more until a body is handed over again.
/// </summary>
public sealed class BoneRagdoll : Component
{
    private readonly List<RagdollBody> _bodies = new();
    // Points: the bone that carries each one and where on it, then the solver's arrays.
    private readonly List<Transform> _sources = new();
    private readonly List<Vector3> _locals = new();
    private readonly List<float> _localRadii = new();
    private readonly List<int> _owners = new();
    private readonly List<RagdollLimit> _limits = new();
    private float[] _limitLength = [];
    // Each body's first four points and the volume they span: kept, so the body cannot turn inside out.
    private int[] _tets = [];
    private float[] _volume = [];
    private Vector3[] _x = [];
    private Vector3[] _prev = [];
    private Vector3[] _v = [];
    private float[] _w = [];
    private float[] _radius = [];
    private bool[] _contact = [];
    private Vector3[] _normal = [];
    private int[] _ci = [];
    private int[] _cj = [];
    private float[] _rest = [];
    private int[] _near = new int[8];
    private bool _built;
    private bool _running;
    private bool _registered;
    private int _dynamic;
    private int _calmSteps;
    private float _time;

    /// <summary>The layers whose solid colliders hold the bodies up.</summary>
    public int GroundMask { get; set; } = ~0;

    /// <summary>The most upward speed an impulse gives a body, so a push from below lifts it only a little.</summary>
    public float MaxRiseSpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Fraction of sliding speed the ground takes per second.</summary>
    public float GroundFriction { get; set; } = 10f;

    /// <summary>Fraction of speed the air takes per second.</summary>
    public float Drag { get; set; } = 0.1f;

    /// <summary>Seconds after the hand-over from which a body touching the ground is calmed down.</summary>
    public float SettleAfter { get; set; } = 1.2f;

    /// <summary>Seconds after the hand-over by which a body touching the ground rests, still or not.</summary>
    public float RestBy { get; set; } = 1.9f;

    /// <summary>Passes over the links, limits and ground contacts in each step.</summary>
    public int Iterations { get; set; } = 4;

    public IReadOnlyList<RagdollBody> Bodies => _bodies;

    /// <summary>True while any body is solved by physics.</summary>
    public bool IsSimulating => _running;

    /// <summary>True once the bodies lie still on the ground and are no longer solved.</summary>
    public bool IsResting { get; private set; }

    /// <summary>The solved position of every point, for checks and tools; empty until the first hand-over.</summary>
    public ReadOnlySpan<Vector3> Points => _x;

    public ReadOnlySpan<float> PointRadii => _radius;

    /// <summary>
    /// Adds a bone's body: its points on the bone and, below a parent, the swing limit about the pivot
    /// at the bone's origin. The first point gives the direction the limit measures; a body that
    /// others hang from needs at least two points, so that it has a full orientation.
    /// </summary>
    public RagdollBody AddBody(Transform bone, float mass, RagdollBody? parent, float swingLimitDegrees, params RagdollPoint[] points)
    {
        if (_built) throw new InvalidOperationException("A ragdoll takes no new bodies once it has run.");
        if (points.Length == 0) throw new ArgumentException("A body needs a point.", nameof(points));
        if (parent is not null && (parent.Ragdoll != this || parent.Frame.Length < 3))
            throw new ArgumentException("The parent must be a body of this ragdoll with a full orientation.", nameof(parent));
        var body = new RagdollBody(this, _bodies.Count, bone, mass, parent, swingLimitDegrees);
        var frame = new List<int>();
        if (parent is not null) frame.Add(PivotOn(parent, bone.Position));
        foreach (var point in points)
        {
            var index = AddPoint(bone, point.Local, point.Radius, body.Index);
            body.Own.Add(index);
            if (frame.Count < 3) frame.Add(index);
        }
        body.Frame = frame.ToArray();
        if (parent is not null && swingLimitDegrees < 180f) _limits.Add(Limit(parent, body.Frame[1], body.Frame[0], swingLimitDegrees));
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Makes a bone that is no body of its own ride rigidly on a body, as a rider's seat on a horse;
    /// bodies added later may hang from the carrier at a pivot on the carried bone.
    /// </summary>
    public void Carry(Transform bone, RagdollBody carrier)
    {
        if (_built) throw new InvalidOperationException("A ragdoll takes no new bones once it has run.");
        if (carrier.Ragdoll != this) throw new ArgumentException("The carrier must be a body of this ragdoll.", nameof(carrier));
        carrier.Carried.Add(new RagdollCarried(bone));
    }

    // The limit is a link too: the first point may stray from where it rests on the parent by no
    // more than the cone's chord. That rest point rides on the parent as a fixed blend of the parent's
    // first four points, so it needs no point of its own (four points not in one plane carry any
    // other point rigidly).
    private RagdollLimit Limit(RagdollBody parent, int tip, int pivot, float degrees)
    {
        var anchors = LinkSet(parent);
        if (anchors.Count < 4) throw new ArgumentException("A limited body's parent needs four points.", nameof(parent));
        var a = Bind(anchors[0]);
        var e1 = Bind(anchors[1]) - a;
        var e2 = Bind(anchors[2]) - a;
        var e3 = Bind(anchors[3]) - a;
        var det = Vector3.Dot(e1, Vector3.Cross(e2, e3));
        var scale = parent.Bone.LossyScale.X;
        if (MathF.Abs(det) < 1e-4f * scale * scale * scale)
            throw new ArgumentException("A limited body's parent needs its first four points out of one plane.", nameof(parent));
        var q = Bind(tip) - a;
        // Cramer's rule for q = b1 e1 + b2 e2 + b3 e3.
        var b1 = Vector3.Dot(q, Vector3.Cross(e2, e3)) / det;
        var b2 = Vector3.Dot(e1, Vector3.Cross(q, e3)) / det;
        var b3 = Vector3.Dot(e1, Vector3.Cross(e2, q)) / det;
        return new RagdollLimit(tip, pivot, anchors[0], anchors[1], anchors[2], anchors[3], new Vector4(1f - b1 - b2 - b3, b1, b2, b3),
            2f * MathF.Sin(degrees * MathF.PI / 360f));
    }

    // A body's points with its pivot first: what its links hold together.
    private static List<int> LinkSet(RagdollBody body)
    {
        var set = new List<int>();
        if (body.Parent is not null) set.Add(body.Frame[0]);
        set.AddRange(body.Own);
        return set;
    }

    // A pivot reuses the parent's point already there (a shoulder, a hip) or adds one.
    private int PivotOn(RagdollBody parent, Vector3 world)
    {
        foreach (var i in parent.Own)
            if (Vector3.Distance(Bind(i), world) < 0.02f * parent.Bone.LossyScale.X) return i;
        var radius = float.MaxValue;
        foreach (var i in parent.Own) radius = MathF.Min(radius, _localRadii[i]);
        var index = AddPoint(parent.Bone, parent.Bone.InverseTransformPoint(world), radius, parent.Index);
        parent.Own.Add(index);
        return index;
    }

    private int AddPoint(Transform source, Vector3 local, float radius, int owner)
    {
        _sources.Add(source);
        _locals.Add(local);
        _localRadii.Add(radius);
        _owners.Add(owner);
        return _sources.Count - 1;
    }

    private Vector3 Bind(int i) => _sources[i].TransformPoint(_locals[i]);

    internal void KinematicChanged(RagdollBody body)
    {
        _dynamic += body.IsKinematic ? -1 : 1;
        if (!_running)
        {
            if (_dynamic > 0) Begin();
            return;
        }
        if (_dynamic == 0)
        {
            End();
            return;
        }
        // A body joining or leaving a running ragdoll starts from where its bone is now; one joining wakes it.
        if (!body.IsKinematic)
        {
            IsResting = false;
            _calmSteps = 0;
        }
        foreach (var i in body.Own)
        {
            _x[i] = _prev[i] = _sources[i].TransformPoint(_locals[i]);
            _v[i] = Vector3.Zero;
        }
        Weigh(body);
        Capture(body);
    }

    private void Begin()
    {
        Build();
        for (var i = 0; i < _x.Length; i++)
        {
            _x[i] = _prev[i] = _sources[i].TransformPoint(_locals[i]);
            _v[i] = Vector3.Zero;
            _radius[i] = _localRadii[i] * _sources[i].LossyScale.X;
        }
        for (var c = 0; c < _rest.Length; c++) _rest[c] = Vector3.Distance(_x[_ci[c]], _x[_cj[c]]);
        for (var k = 0; k < _limits.Count; k++) _limitLength[k] = _limits[k].Chord * Vector3.Distance(_x[_limits[k].Tip], _x[_limits[k].Pivot]);
        for (var k = 0; k < _volume.Length; k++) _volume[k] = Volume(_x[_tets[4 * k]], _x[_tets[4 * k + 1]], _x[_tets[4 * k + 2]], _x[_tets[4 * k + 3]]);
        foreach (var body in _bodies)
        {
            Weigh(body);
            Capture(body);
        }
        _running = true;
        IsResting = false;
        _calmSteps = 0;
        _time = 0f;
        Register();
    }

    private void End()
    {
        _running = false;
        Unregister();
    }

    private void Register()
    {
        if (_registered || !IsActiveAndEnabled) return;
        Engine.Physics.Add(this);
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered) return;
        Engine.Physics.Remove(this);
        _registered = false;
    }

    protected internal override void OnActivated()
    {
        if (_running) Register();
    }

    protected internal override void OnDeactivated() => Unregister();

    // The arrays and the rigid links, made once: each body's points (with its pivot) all linked to
    // one another, or to the first four of them on a body with many points.
    private void Build()
    {
        if (_built) return;
        _built = true;
        var n = _sources.Count;
        _x = new Vector3[n];
        _prev = new Vector3[n];
        _v = new Vector3[n];
        _w = new float[n];
        _radius = new float[n];
        _contact = new bool[n];
        _normal = new Vector3[n];
        var links = new List<(int, int)>();
        foreach (var body in _bodies)
        {
            var set = LinkSet(body);
            for (var a = 0; a < set.Count; a++)
                for (var b = a + 1; b < set.Count; b++)
                    if (a < 4) links.Add((set[a], set[b]));
        }
        _ci = links.Select(l => l.Item1).ToArray();
        _cj = links.Select(l => l.Item2).ToArray();
        _rest = new float[links.Count];
        _limitLength = new float[_limits.Count];
        var tets = new List<int>();
        foreach (var body in _bodies)
        {
            var set = LinkSet(body);
            if (set.Count >= 4) tets.AddRange(set.Take(4));
        }
        _tets = tets.ToArray();
        _volume = new float[_tets.Length / 4];
    }

    // The links weigh every free point alike: a limb's mass sits on its one tip point, and a tip
    // several times heavier than the trunk's points would drag the trunk out of shape. A body's mass
    // is what an impulse on it meets.
    private void Weigh(RagdollBody body)
    {
        var w = body.IsKinematic ? 0f : 1f;
        foreach (var i in body.Own) _w[i] = w;
    }

    private void Capture(RagdollBody body)
    {
        body.BoneRotation0 = body.Bone.Rotation;
        body.BonePosition0 = body.Bone.Position;
        body.Anchor0 = _x[body.Frame[0]];
        if (body.Frame.Length >= 3) body.Frame0 = FrameOf(body);
        else body.Direction0 = Vector3.Normalize(_x[body.Frame[1]] - _x[body.Frame[0]]);
        body.Turn = Quaternion.Identity;
        foreach (var carried in body.Carried)
        {
            carried.Rotation0 = carried.Bone.Rotation;
            carried.Position0 = carried.Bone.Position;
        }
    }

    internal void AddImpulse(RagdollBody body, Vector3 velocity)
    {
        if (velocity.Y > MaxRiseSpeed) velocity.Y = MaxRiseSpeed;
        foreach (var i in body.Own) _v[i] += velocity;
        IsResting = false;
        _calmSteps = 0;
    }

    internal Vector3 VelocityOf(RagdollBody body)
    {
        if (!_built || body.Own.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var i in body.Own) sum += _v[i];
        return sum / body.Own.Count;
    }

    /// <summary>One solver step: move, hold the links and limits, meet the ground, place the bones.</summary>
    internal void Step(float dt, Vector3 gravity, RagdollGround ground)
    {
        if (IsResting) return;
        _time += dt;
        var n = _x.Length;
        for (var i = 0; i < n; i++)
        {
            if (_w[i] == 0f)
            {
                // Kinematic points ride on their bones.
                _x[i] = _prev[i] = _sources[i].TransformPoint(_locals[i]);
                continue;
            }
            var v = (_v[i] + gravity * dt) * MathF.Max(0f, 1f - Drag * dt);
            _v[i] = v;
            _prev[i] = _x[i];
            _x[i] += v * dt;
            _contact[i] = false;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            var r = new Vector3(_radius[i] + 0.05f);
            min = Vector3.Min(min, Vector3.Min(_x[i], _prev[i]) - r);
            max = Vector3.Max(max, Vector3.Max(_x[i], _prev[i]) + r);
        }
        var near = ground.Near(min, max, GroundMask, ref _near);

        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            HoldLinks();
            HoldVolumes();
            HoldLimits();
            MeetGround(ground, near);
        }

        var anyContact = false;
        for (var i = 0; i < n && !anyContact; i++) anyContact = _contact[i] && _w[i] != 0f;
        var fastest = 0f;
        // Calmed ever harder from the settling time, so the body lies still by the time it rests.
        var settle = Math.Clamp((_time - SettleAfter) / MathF.Max(0.01f, RestBy - SettleAfter), 0f, 1f);
        var calm = MathF.Max(0f, 1f - 15f * settle * dt);
        for (var i = 0; i < n; i++)
        {
            if (_w[i] == 0f) continue;
            var v = (_x[i] - _prev[i]) / dt;
            if (_contact[i])
            {
                var normal = _normal[i];
                var into = Vector3.Dot(v, normal);
                // No bounce, and no jump out of the ground from a deep correction.
                into = MathF.Min(into < 0f ? 0f : into, 1f);
                var slide = v - normal * Vector3.Dot(v, normal);
                slide *= MathF.Max(0f, 1f - GroundFriction * dt);
                if (slide.LengthSquared() < 0.05f * 0.05f) slide = Vector3.Zero;
                v = slide + normal * into;
            }
            if (anyContact) v *= calm;
            _v[i] = v;
            fastest = MathF.Max(fastest, v.LengthSquared());
        }

        PlaceBones();

        _calmSteps = anyContact && fastest < 0.1f * 0.1f ? _calmSteps + 1 : 0;
        if (_calmSteps >= 5 || (anyContact && _time >= RestBy))
        {
            IsResting = true;
            Array.Clear(_v);
        }
    }

    private static float Volume(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Vector3.Dot(Vector3.Cross(b - a, c - a), d - a) / 6f;

    private void HoldVolumes()
    {
        for (var k = 0; k < _volume.Length; k++)
        {
            int i0 = _tets[4 * k], i1 = _tets[4 * k + 1], i2 = _tets[4 * k + 2], i3 = _tets[4 * k + 3];
            var x0 = _x[i0];
            var e1 = _x[i1] - x0;
            var e2 = _x[i2] - x0;
            var e3 = _x[i3] - x0;
            var c = Vector3.Dot(Vector3.Cross(e1, e2), e3) / 6f - _volume[k];
            var g1 = Vector3.Cross(e2, e3) / 6f;
            var g2 = Vector3.Cross(e3, e1) / 6f;
            var g3 = Vector3.Cross(e1, e2) / 6f;
            var g0 = -(g1 + g2 + g3);
            var sum = _w[i0] * g0.LengthSquared() + _w[i1] * g1.LengthSquared() + _w[i2] * g2.LengthSquared() + _w[i3] * g3.LengthSquared();
            if (sum < 1e-12f) continue;
            var lambda = -c / sum;
            _x[i0] += g0 * (lambda * _w[i0]);
            _x[i1] += g1 * (lambda * _w[i1]);
            _x[i2] += g2 * (lambda * _w[i2]);
            _x[i3] += g3 * (lambda * _w[i3]);
        }
    }

    private void HoldLinks()
    {
        for (var c = 0; c < _rest.Length; c++)
        {
            var i = _ci[c];
            var j = _cj[c];
            var wSum = _w[i] + _w[j];
            if (wSum == 0f) continue;
            var d = _x[j] - _x[i];
            var length = d.Length();
            if (length < 1e-6f) continue;
            var push = d * ((length - _rest[c]) / (length * wSum));
            _x[i] += push * _w[i];
            _x[j] -= push * _w[j];
        }
    }

    private void HoldLimits()
    {
        for (var k = 0; k < _limits.Count; k++)
        {
            var limit = _limits[k];
            var b = limit.Weights;
            var home = _x[limit.A0] * b.X + _x[limit.A1] * b.Y + _x[limit.A2] * b.Z + _x[limit.A3] * b.W;
            var d = _x[limit.Tip] - home;
            var length = d.Length();
            var over = length - _limitLength[k];
            if (over <= 0f || length < 1e-6f) continue;
            var wTip = _w[limit.Tip];
            var wSum = wTip + b.X * b.X * _w[limit.A0] + b.Y * b.Y * _w[limit.A1] + b.Z * b.Z * _w[limit.A2] + b.W * b.W * _w[limit.A3];
            if (wSum == 0f) continue;
            var push = d * (over / (length * wSum));
            _x[limit.Tip] -= push * wTip;
            _x[limit.A0] += push * (b.X * _w[limit.A0]);
            _x[limit.A1] += push * (b.Y * _w[limit.A1]);
            _x[limit.A2] += push * (b.Z * _w[limit.A2]);
            _x[limit.A3] += push * (b.W * _w[limit.A3]);
        }
    }

    private void MeetGround(RagdollGround ground, int near)
    {
        if (near == 0) return;
        for (var i = 0; i < _x.Length; i++)
        {
            var r = _radius[i];
            if (_w[i] == 0f || r <= 0f || !_bodies[_owners[i]].Collides) continue;
            for (var k = 0; k < near; k++)
            {
                var s = _near[k];
                ref readonly var bounds = ref ground.Bounds[s];
                var p = _x[i];
                if (p.X + r < bounds.Min.X || p.X - r > bounds.Max.X || p.Y + r < bounds.Min.Y || p.Y - r > bounds.Max.Y || p.Z + r < bounds.Min.Z || p.Z - r > bounds.Max.Z) continue;
                ref readonly var shape = ref ground.Shapes[s];
                Vector3 normal;
                float depth;
                if (shape.Kind == ShapeKind.Box)
                {
                    if (!BoxContact(shape, _prev[i], p, r, out normal, out depth)) continue;
                }
                else
                {
                    var sphere = new WorldShape { Kind = ShapeKind.Sphere, Center = p, Radius = r };
                    if (!Intersections.Penetration(sphere, shape, out normal, out depth) || depth <= 0f) continue;
                }
                _x[i] = p + normal * depth;
                _contact[i] = true;
                _normal[i] = normal;
            }
        }
    }

    /// <summary>
    /// A point of radius r inside a box grown by r leaves through the face it came in by, judged
    /// from where it was before the step, so a thin deck or a fast body is never crossed; a point
    /// that was already inside leaves through the nearest face.
    /// </summary>
    private static bool BoxContact(in WorldShape box, Vector3 from, Vector3 to, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        var d = to - box.Center;
        var f = from - box.Center;
        Span<float> local = [Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ)];
        Span<float> before = [Vector3.Dot(f, box.AxisX), Vector3.Dot(f, box.AxisY), Vector3.Dot(f, box.AxisZ)];
        Span<float> half = [box.HalfExtents.X + r, box.HalfExtents.Y + r, box.HalfExtents.Z + r];
        for (var a = 0; a < 3; a++)
            if (MathF.Abs(local[a]) >= half[a]) return false;
        // The face crossed last on the way in, or the nearest one.
        var axis = -1;
        var latest = float.MinValue;
        for (var a = 0; a < 3; a++)
        {
            if (MathF.Abs(before[a]) < half[a] - 1e-4f) continue;
            var moved = local[a] - before[a];
            if (MathF.Abs(moved) < 1e-9f) continue;
            var t = ((before[a] > 0f ? half[a] : -half[a]) - before[a]) / moved;
            if (t > latest)
            {
                latest = t;
                axis = a;
            }
        }
        var sign = 1f;
        if (axis < 0)
        {
            var best = float.MaxValue;
            for (var a = 0; a < 3; a++)
            {
                var toFace = half[a] - MathF.Abs(local[a]);
                if (toFace < best)
                {
                    best = toFace;
                    axis = a;
                }
            }
            sign = local[axis] >= 0f ? 1f : -1f;
        }
        else
        {
            sign = before[axis] > 0f ? 1f : -1f;
        }
        var n = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
        normal = n * sign;
        depth = half[axis] - local[axis] * sign;
        return depth > 0f;
    }

    private void PlaceBones()
    {
        foreach (var body in _bodies)
        {
            Quaternion turn;
            if (body.Frame.Length >= 3)
            {
                turn = Quaternion.Normalize(FrameOf(body) * Quaternion.Inverse(body.Frame0));
            }
            else
            {
                // A body with one direction takes its twist from its parent.
                var parentTurn = body.Parent?.Turn ?? Quaternion.Identity;
                var along = _x[body.Frame[1]] - _x[body.Frame[0]];
                if (along.LengthSquared() < 1e-12f) along = Vector3.Transform(body.Direction0, parentTurn);
                turn = Quaternion.Normalize(Arc(Vector3.Transform(body.Direction0, parentTurn), Vector3.Normalize(along)) * parentTurn);
            }
            if (!float.IsFinite(turn.W)) turn = body.Turn;
            body.Turn = turn;
            if (body.IsKinematic) continue;
            body.Bone.Rotation = turn * body.BoneRotation0;
            body.Bone.Position = _x[body.Frame[0]] + Vector3.Transform(body.BonePosition0 - body.Anchor0, turn);
            foreach (var carried in body.Carried)
            {
                carried.Bone.Rotation = turn * carried.Rotation0;
                carried.Bone.Position = _x[body.Frame[0]] + Vector3.Transform(carried.Position0 - body.Anchor0, turn);
            }
        }
    }

    private Quaternion FrameOf(RagdollBody body)
    {
        var (e1, e2, e3) = Basis(_x[body.Frame[0]], _x[body.Frame[1]], _x[body.Frame[2]]);
        var m = new Matrix4x4(e1.X, e1.Y, e1.Z, 0f, e2.X, e2.Y, e2.Z, 0f, e3.X, e3.Y, e3.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static (Vector3, Vector3, Vector3) Basis(Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = SafeNormalize(b - a, Vector3.UnitX);
        var t = c - a;
        var e2 = SafeNormalize(t - e1 * Vector3.Dot(t, e1), MathF.Abs(e1.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        e2 = SafeNormalize(e2 - e1 * Vector3.Dot(e2, e1), Vector3.UnitZ);
        return (e1, e2, Vector3.Cross(e1, e2));
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var l = v.LengthSquared();
        return l > 1e-12f ? v / MathF.Sqrt(l) : fallback;
    }

    /// <summary>The shortest turn taking unit vector a onto unit vector b.</summary>
    private static Quaternion Arc(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
