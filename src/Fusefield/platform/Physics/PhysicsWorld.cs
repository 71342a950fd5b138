/*
 * Keeps the registered colliders and bodies and advances them by one Step at a time. Step first
 * moves the bodies and pushes them out of solid colliders, then compares the trigger pairs
 * touching now with those of the step before to send exit, enter and stay reports. Ray casts and
 * overlap queries stand apart from Step and read the colliders' shapes as they are when called.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>
/// The colliders and bodies of the running scene: ray casts, overlap queries, body motion and
/// trigger reports, once per fixed step. A collider that goes away ends its overlaps silently.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Its keys answer quickly whether a collider is still registered, which guards Add and Remove
    /// and silences exits for colliders that are gone.
    /// </summary>
    private readonly Dictionary<Collider, int> _ids = new();
    /// <summary>
    /// The pairs found touching in the last step, trigger first; only the presence of a key counts.
    /// </summary>
    private Dictionary<(Collider, Collider), bool> _overlaps = new();
    private int _nextId;

    public PhysicsWorld(LayerTable layers) => Layers = layers;

    public LayerTable Layers { get; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider)
    {
        // A second Add is ignored, since a collider listed twice would be tested twice.
        if (_ids.ContainsKey(collider)) return;
        _ids[collider] = _nextId++;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        if (!_ids.Remove(collider)) return;
        _colliders.Remove(collider);
    }

    internal void Add(RigidBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(RigidBody body) => _bodies.Remove(body);

    /// <summary>The nearest collider on the mask's layers along the ray, within the distance.</summary>
    public RaycastHit Raycast(Ray ray, float maxDistance, int layerMask, bool includeTriggers = false)
    {
        // Stays the default hit when nothing is struck.
        var best = default(RaycastHit);
        var bestDistance = maxDistance;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger && !includeTriggers) continue;
            // The mask has one bit per layer: layer 3 passes when bit value 8 is set.
            if ((layerMask & (1 << collider.Object.Layer)) == 0) continue;
            var shape = collider.GetWorldShape();
            var t = Intersections.Ray(ray, shape, out var normal);
            // The limit shrinks with each hit, so only a nearer or equally near collider replaces
            // the best; a hit exactly at the maximum distance counts.
            if (t is null || t > bestDistance) continue;
            bestDistance = t.Value;
            best = new RaycastHit(collider, ray.GetPoint(t.Value), normal, t.Value);
        }
        return best;
    }

    /// <summary>Colliders on the mask's layers that touch the sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers = true)
    {
        var probe = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        var result = new List<Collider>();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << collider.Object.Layer)) == 0) continue;
            if (Intersections.Overlap(probe, collider.GetWorldShape())) result.Add(collider);
        }
        return result;
    }

    /// <summary>Whether a shape would touch a collider; for tools that place things.</summary>
    public bool Overlaps(in WorldShape shape, Collider collider) => Intersections.Overlap(shape, collider.GetWorldShape());

    internal void Step(float dt)
    {
        // Bodies settle first, so triggers are judged at the positions this step ends with.
        MoveBodies(dt);
        ReportTriggers();
    }

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies.ToArray())
        {
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            var velocity = body.Velocity;
            if (body.UseGravity) velocity += Gravity * dt;
            // The clamp lets strong drag stop a body but not reverse it.
            velocity *= MathF.Max(0f, 1f - body.Drag * dt);
            body.Velocity = velocity;
            var t = body.Transform;
            // Uses the velocity just updated: from rest without drag, a step of 0.02 under default
            // gravity gives -0.1962 and moves the body -0.003924 at once.
            t.Position += velocity * dt;
            // Skips near-zero spin, whose axis could not be normalized reliably.
            if (!body.FreezeRotation && body.AngularVelocity.LengthSquared() > 1e-8f)
            {
                var w = body.AngularVelocity;
                var angle = w.Length() * dt;
                t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle)));
                body.AngularVelocity = w * MathF.Max(0f, 1f - body.AngularDrag * dt);
            }
            // Cleared here and set again by Resolve, so it holds only while a contact supports the
            // body.
            body.IsGrounded = false;
        }
        // Pushing a body out of one collider can press it into another; the second pass catches
        // that.
        for (var pass = 0; pass < 2; pass++)
            foreach (var body in _bodies.ToArray())
                if (!body.IsKinematic && body.IsActiveAndEnabled) Resolve(body, dt);
    }

    private void Resolve(RigidBody body, float dt)
    {
        foreach (var own in _colliders.ToArray())
        {
            if (own.IsTrigger || own.AttachedBody != body) continue;
            foreach (var other in _colliders)
            {
                if (other.IsTrigger || other == own) continue;
                var otherBody = other.AttachedBody;
                if (otherBody == body) continue;
                if (!Layers.Collide(own.Object.Layer, other.Object.Layer)) continue;
                // Shapes are taken afresh for each pair because an earlier contact may have moved
                // the body.
                if (!Intersections.Penetration(own.GetWorldShape(), other.GetWorldShape(), out var normal, out var depth)) continue;
                if (depth <= 0f) continue;
                var movesOther = otherBody is { IsKinematic: false, IsActiveAndEnabled: true };
                // Two movable bodies share the push: a depth of 0.2 moves each by 0.1, while
                // against anything else this body takes all 0.2.
                var share = movesOther ? 0.5f : 1f;
                body.Transform.Position += normal * depth * share;
                if (movesOther) otherBody!.Transform.Position -= normal * depth * share;
                var v = body.Velocity;
                var into = Vector3.Dot(v, normal);
                // Removes only the part of the velocity heading into the surface, so the body
                // slides on without a bounce: (2, -3, 0) on level ground becomes (2, 0, 0).
                if (into < 0f) v -= normal * into;
                // Surfaces tilted up to about 53 degrees count as ground, and slow sliding and
                // spin.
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

    private void ReportTriggers()
    {
        var now = new Dictionary<(Collider, Collider), bool>();
        // Keeps the pairs in the order found, so enter and stay reports follow the collider list.
        var order = new List<(Collider, Collider)>();
        var snapshot = _colliders.ToArray();
        var shapes = new WorldShape[snapshot.Length];
        // One shape per collider serves all its pairs, as nothing moves during the search.
        for (var i = 0; i < snapshot.Length; i++) shapes[i] = snapshot[i].GetWorldShape();
        for (var i = 0; i < snapshot.Length; i++)
        {
            var trigger = snapshot[i];
            if (!trigger.IsTrigger) continue;
            for (var j = 0; j < snapshot.Length; j++)
            {
                if (i == j) continue;
                var other = snapshot[j];
                // Two triggers would meet twice; only the pair with the lower index first is kept,
                // so 0 and 2 give (0, 2).
                if (other.IsTrigger && j < i) continue;
                if (other.Object == trigger.Object) continue;
                var body = trigger.AttachedBody;
                if (body is not null && body == other.AttachedBody) continue;
                if (!Layers.Collide(trigger.Object.Layer, other.Object.Layer)) continue;
                if (!Intersections.Overlap(shapes[i], shapes[j])) continue;
                var key = (trigger, other);
                now[key] = true;
                order.Add(key);
            }
        }
        var previous = _overlaps;
        // Replaced before any handler runs, while the old pairs stay at hand for the comparison.
        _overlaps = now;
        foreach (var key in previous.Keys)
        {
            if (now.ContainsKey(key)) continue;
            if (!_ids.ContainsKey(key.Item1) || !_ids.ContainsKey(key.Item2)) continue;
            Send(key.Item1, key.Item2, Report.Exit);
        }
        // A new pair gets its enter here and its stay below, within the same step.
        foreach (var key in order)
            if (!previous.ContainsKey(key)) Send(key.Item1, key.Item2, Report.Enter);
        foreach (var key in order)
            Send(key.Item1, key.Item2, Report.Stay);
    }

    private void Send(Collider a, Collider b, Report report)
    {
        // Both sides are told, so a solid object also hears of the trigger it touches.
        Deliver(a, b, report);
        Deliver(b, a, report);
    }

    private void Deliver(Collider self, Collider other, Report report)
    {
        // Checked at delivery because an earlier handler may have switched either collider off.
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled) return;
        // The copy lets a handler add or remove components without breaking the loop.
        foreach (var c in self.Object.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (report)
            {
                case Report.Enter: c.OnTriggerEnter(other); break;
                case Report.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    private enum Report
    {
        Enter,
        Stay,
        Exit,
    }
}
