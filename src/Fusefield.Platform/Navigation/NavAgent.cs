using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable area towards a destination, each physics step: along a
/// searched path, speeding up and braking with <see cref="Acceleration"/>, feet kept on the
/// surface under it, turning to face where it walks, and steering round the other agents so
/// that no two overlap. Switched off, it forgets its path and leaves the object where it is.
/// </summary>
/// <remarks>
/// A destination off the walkable area is snapped onto it. One that cannot be reached (on
/// another island) gives a partial path to the reachable point nearest to it: the agent walks
/// there, stops, and keeps the destination, so that it walks on by itself once the area
/// changes and a way opens (a bridge switched on).
/// </remarks>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 0.005f;
    // One second: the navigation world's search by walking speed covers what an agent walks in a second.
    private const float AvoidHorizon = 1f;
    private const float AvoidBuffer = 0.05f;
    private const float TouchSlack = 0.2f;
    private const float YieldShare = 0.3f;
    private const int RecheckSteps = 8;

    // How far the pushes may carry an agent from where its neighbours were looked up before it looks again.
    private const float SeparateSlack = 0.25f;

    private Vector3[] _corners = new Vector3[8];
    private int _cornerCount;
    private int _cornerIndex;
    private NavPathStatus _status;
    private Vector3 _goal;
    private Vector3 _plannedGoal;
    private int _planVersion = -1;
    private float _lastSpeed = float.NaN;
    private int _checkCounter;
    private bool _arrived;
    private bool _settled = true;
    private bool _waiting;
    private Vector2 _velocity;
    private float _radius = 0.5f;
    private int _group;

    // The navigation world's bookkeeping: the agent's place in its list.
    internal int Index = -1;

    /// <summary>Top walking speed in world units per second; a change takes effect at once.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gets up to speed and brakes, in world units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (along its path) from the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Half the agent's width: other agents keep their centres at least the sum of the two radii away.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            // A wider agent is found from further off, from this step on.
            if (Index >= 0) Engine.Navigation.NoteRadius(this, value);
        }
    }

    /// <summary>
    /// Which group the agent belongs to (0 or more), for searches through one group's agents
    /// (<see cref="NavigationWorld.AgentsInRing"/>): the two sides of a fight, say. Steering
    /// keeps clear of every agent whatever its group.
    /// </summary>
    public int Group
    {
        get => _group;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_group == value) return;
            _group = value;
            if (Index >= 0) Engine.Navigation.GroupChanged(this);
        }
    }

    /// <summary>Height of the object's origin above its feet.</summary>
    public float BaseOffset { get; set; }

    /// <summary>How fast the object turns to face its walking direction, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Where the agent is going (snapped onto the walkable area, at the object's origin height), or none.</summary>
    public Vector3? Destination { get; private set; }

    /// <summary>True while the agent has a path to follow (also once it has arrived and stands at its end).</summary>
    public bool HasPath => _status != NavPathStatus.None;

    public NavPathStatus PathStatus => _status;

    /// <summary>World velocity of the last physics step; its length is the walking speed.</summary>
    public Vector3 Velocity => new(_velocity.X, 0f, _velocity.Y);

    /// <summary>Distance left along the path to its end (the reachable end, for a partial path); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_status == NavPathStatus.None) return 0f;
            var feet = Feet;
            var total = 0f;
            var from = new Vector2(feet.X, feet.Z);
            for (var i = _cornerIndex; i < _cornerCount; i++)
            {
                var to = new Vector2(_corners[i].X, _corners[i].Z);
                total += Vector2.Distance(from, to);
                from = to;
            }
            return total;
        }
    }

    /// <summary>The corners still ahead, at feet height, the path's end last.</summary>
    public ReadOnlySpan<Vector3> PathCorners =>
        _status == NavPathStatus.None ? ReadOnlySpan<Vector3>.Empty : _corners.AsSpan(_cornerIndex, _cornerCount - _cornerIndex);

    private Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    /// <summary>
    /// Sends the agent to a point. Returns false, and changes nothing, when the agent is off or
    /// no walkable point lies within the navigation world's snap distance of the point. Returns
    /// false too when the agent itself stands off the walkable area: it then keeps the
    /// destination and sets off once the area changes and takes it in.
    /// Called every step with a moving target it stays cheap: the path's end follows the target
    /// while the last leg stays clear, and a new search runs only when it does not.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!IsActiveAndEnabled) return false;
        var world = Engine.Navigation;
        if (!world.SnapGoal(destination - new Vector3(0f, BaseOffset, 0f), out var goal)) return false;
        if (Destination is null || Flat(goal - _goal).LengthSquared() > 0.05f * 0.05f) _arrived = false;
        _goal = goal;
        Destination = goal + new Vector3(0f, BaseOffset, 0f);

        var feet = Feet;
        var near = world.CellSize * 2f;
        if (_status != NavPathStatus.None && _planVersion == world.Version && Flat(goal - _plannedGoal).LengthSquared() <= near * near)
        {
            if (_status == NavPathStatus.Partial) return true;
            var last = _cornerCount - 1;
            var from = last > _cornerIndex ? _corners[last - 1] : feet;
            if (world.SameCell(goal, _corners[last]) || world.LineOfSight(from, goal))
            {
                _corners[last] = goal;
                return true;
            }
        }
        Replan(world, feet);
        return _status != NavPathStatus.None;
    }

    /// <summary>Stops at once: no destination, no path, no velocity.</summary>
    public void ClearPath()
    {
        Destination = null;
        _status = NavPathStatus.None;
        _cornerCount = 0;
        _cornerIndex = 0;
        _arrived = false;
        SetVelocity(Vector2.Zero);
    }

    /// <summary>Moves the object straight to the walkable point nearest to a position, keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        var world = Engine.Navigation;
        if (!world.SamplePosition(position - new Vector3(0f, BaseOffset, 0f), world.SnapDistance, out var feet)) return false;
        Transform.Position = feet + new Vector3(0f, BaseOffset, 0f);
        world.Refile(this);
        SetVelocity(Vector2.Zero);
        if (Destination is not null) Replan(world, feet);
        return true;
    }

    protected internal override void OnActivated()
    {
        Engine.Navigation.Add(this);
        SetVelocity(Vector2.Zero);
        _lastSpeed = Speed;
        _settled = true;
    }

    protected internal override void OnDeactivated()
    {
        Engine.Navigation.Remove(this);
        ClearPath();
        _settled = true;
    }

    protected internal override void OnPhysicsStep()
    {
        var world = Engine.Navigation;
        var dt = Engine.Time.FixedDeltaTime;
        var feet = Feet;
        world.Refresh();
        // Should other code have moved this agent since the grid filed it, the others find it where it is.
        world.Refile(this);

        if (Destination is not null && _planVersion != world.Version) Replan(world, feet);
        else if (_status != NavPathStatus.None && ++_checkCounter >= RecheckSteps)
        {
            // Pushes from other agents can take the straight line to the next corner away.
            _checkCounter = 0;
            if (!world.LineOfSight(feet, _corners[_cornerIndex])) Replan(world, feet);
        }

        var direction = Vector2.Zero;
        var targetSpeed = 0f;
        var toEnd = 0f;
        var waiting = false;
        if (_status != NavPathStatus.None)
        {
            AdvanceCorners(world, feet);
            toEnd = RemainingDistance - StoppingDistance;
            if (_arrived && toEnd > ResumeDistance) _arrived = false;
            if (toEnd <= ArriveEpsilon) _arrived = true;
            waiting = !_arrived && CrowdedAtGoal(feet);
            if (!_arrived && !waiting)
            {
                var leg = Flat(_corners[_cornerIndex] - feet);
                var length = leg.Length();
                if (length > 1e-5f)
                {
                    direction = leg / length;
                    targetSpeed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * toEnd));
                }
            }
        }
        _settled = targetSpeed <= 0f;
        _waiting = waiting;

        var speed = _velocity.Length();
        if (Speed != _lastSpeed)
        {
            if (speed >= _lastSpeed - 0.01f) speed = targetSpeed;
            _lastSpeed = Speed;
        }
        speed = MathF.Min(speed, MathF.Max(0f, Speed));
        if (waiting || _arrived) speed = 0f;
        speed = MoveTowards(speed, targetSpeed, MathF.Max(Acceleration, 0f) * dt);
        if (direction == Vector2.Zero && speed > 0f) direction = Vector2.Normalize(_velocity);
        var velocity = direction * speed;
        if (speed > 0f) velocity = Avoid(velocity, feet);

        var step = velocity * dt;
        if (direction != Vector2.Zero && _cornerIndex == _cornerCount - 1 && toEnd > 0f && step.Length() >= toEnd)
        {
            // The last bit of the way: land on the stopping point rather than brake short of it.
            step = direction * toEnd;
            _arrived = true;
        }

        var moved = Constrain(world, feet, feet + new Vector3(step.X, 0f, step.Y));
        _velocity = _arrived ? Vector2.Zero : Flat(moved - feet) / dt;
        world.NoteVelocity(this, _velocity);
        var final = Separate(world, moved, _velocity != Vector2.Zero);
        if (final != feet)
        {
            Transform.Position = final + new Vector3(0f, BaseOffset, 0f);
            world.Refile(this);
        }
        if (UpdateRotation && _velocity.LengthSquared() > 0.0025f) Turn(_velocity, dt);
    }

    // Stopped other than by the step itself: the neighbours' steering reads the new velocity at once.
    private void SetVelocity(Vector2 velocity)
    {
        _velocity = velocity;
        if (Index >= 0) Engine.Navigation.NoteVelocity(this, velocity);
    }

    private float ResumeDistance => MathF.Max(0.25f, Radius * 0.5f);

    private void Replan(NavigationWorld world, Vector3 feet)
    {
        _cornerIndex = 0;
        _checkCounter = 0;
        _planVersion = world.Version;
        _plannedGoal = _goal;
        _status = Destination is null ? NavPathStatus.None : world.Plan(feet, _goal, ref _corners, out _cornerCount);
        if (_status == NavPathStatus.None) _cornerCount = 0;
    }

    private void AdvanceCorners(NavigationWorld world, Vector3 feet)
    {
        while (_cornerIndex < _cornerCount - 1)
        {
            var here = Flat(feet);
            var corner = Flat(_corners[_cornerIndex]);
            var next = Flat(_corners[_cornerIndex + 1]);
            // Reached, or already past it with the next one in sight (on a sharp turn the agent
            // can be "past" a corner it has not yet walked round).
            var reached = Vector2.DistanceSquared(here, corner) <= 0.0025f;
            if (!reached && (Vector2.Dot(here - corner, next - corner) <= 0f || !world.LineOfSight(feet, _corners[_cornerIndex + 1]))) break;
            _cornerIndex++;
        }
    }

    // Another agent that has stopped stands on or next to the goal and this one touches it: the
    // spot is taken, so wait beside it rather than push forever.
    private bool CrowdedAtGoal(Vector3 feet)
    {
        var world = Engine.Navigation;
        var agents = world.Agents;
        var here = Flat(feet);
        var goal = Flat(_goal);
        var near = world.AgentsNear(feet, Radius + TouchSlack + SeparateSlack);
        for (var k = 0; k < near.Length; k++)
        {
            var other = agents[near[k]];
            // One that is itself waiting holds no spot: two waiting on each other would wait forever.
            if (other == this || !other._settled || other._waiting) continue;
            var there = Flat(other.Feet);
            var reach = Radius + other.Radius;
            if (Vector2.Distance(here, there) > reach + TouchSlack) continue;
            if (Vector2.Distance(there, goal) <= reach) return true;
            if (other._status != NavPathStatus.None && Vector2.Distance(Flat(other._goal), goal) <= reach) return true;
        }
        return false;
    }

    // Steers round the agent it would meet first within the horizon (the edge of its velocity
    // obstacle nearest to the wanted direction), and slides along agents it already touches.
    private Vector2 Avoid(Vector2 velocity, Vector3 feet)
    {
        var world = Engine.Navigation;
        if (!world.InAgentStep) return AvoidInListOrder(velocity, feet);
        var speed = velocity.Length();
        var here = Flat(feet);
        var scratch = world.Steering;
        scratch.Clear();
        // Nobody further off than both speeds cover within the horizon (one second) is looked at.
        var near = world.AgentsWithinSecond(feet, Radius + AvoidBuffer + speed * AvoidHorizon + SeparateSlack);
        var states = world.States;
        for (var k = 0; k < near.Length; k++)
        {
            var i = near[k];
            if (i == Index) continue;
            // The neighbour as the grid keeps it: where it stands, how wide it is, how it walks.
            ref readonly var other = ref states[i];
            var d = new Vector2(other.X, other.Z) - here;
            var reach = Radius + other.Radius + AvoidBuffer;
            var otherVelocity = other.Velocity;
            var distance = d.Length();
            if (distance > reach + (speed + otherVelocity.Length()) * AvoidHorizon) continue;
            if (distance <= reach) scratch.Touch(i, d, distance);
            else scratch.Sight(i, d, distance, reach, otherVelocity);
        }

        // Only sliding along a touched agent turns the velocity; a pass in the list's order meets the
        // agents further off with the velocity as the touched ones before them left it. So the few
        // touched agents go in the list's order and the many others in any, the first threat being
        // the earliest hit, and of two equally early the one first in the list.
        var first = velocity;
        scratch.SortTouched();
        for (var t = 0; t < scratch.TouchedCount; t++)
        {
            ref var touched = ref scratch.Touched[t];
            if (touched.Distance < 1e-5f) continue;
            var n = touched.Offset / touched.Distance;
            var into = Vector2.Dot(velocity, n);
            if (into <= 0f) continue;
            var side = n.X * velocity.Y - n.Y * velocity.X;
            var tangent = side > 1e-4f ? new Vector2(-n.Y, n.X) : new Vector2(n.Y, -n.X);
            velocity += (tangent - n) * into;
            scratch.Turned(touched.Index, velocity);
        }
        var firstHit = AvoidHorizon;
        var threat = -1;
        for (var o = 0; o < scratch.OthersCount; o++)
        {
            ref var ahead = ref scratch.Others[o];
            var rel = scratch.VelocityAt(ahead.Index, first) - ahead.Velocity;
            var a = Vector2.Dot(rel, rel);
            var b = Vector2.Dot(ahead.Offset, rel);
            if (a < 1e-8f || b <= 0f) continue;
            var disc = b * b - a * (ahead.Distance * ahead.Distance - ahead.Reach * ahead.Reach);
            if (disc <= 0f) continue;
            var time = (b - MathF.Sqrt(disc)) / a;
            if (time < firstHit || (time == firstHit && ahead.Index < threat))
            {
                firstHit = time;
                threat = ahead.Index;
            }
        }
        return SteerClear(velocity, here, speed, threat);
    }

    // The same steering as one pass over every agent in the list's order: what the search above
    // must come to, and what an agent does when the grid is not kept (tests compare the two).
    private Vector2 AvoidInListOrder(Vector2 velocity, Vector3 feet)
    {
        var speed = velocity.Length();
        var agents = Engine.Navigation.Agents;
        var here = Flat(feet);
        var firstHit = AvoidHorizon;
        var threat = -1;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this) continue;
            var d = Flat(other.Feet) - here;
            var reach = Radius + other.Radius + AvoidBuffer;
            var otherVelocity = other._velocity;
            var distance = d.Length();
            if (distance > reach + (speed + otherVelocity.Length()) * AvoidHorizon) continue;
            if (distance <= reach)
            {
                if (distance < 1e-5f) continue;
                var n = d / distance;
                var into = Vector2.Dot(velocity, n);
                if (into <= 0f) continue;
                var side = n.X * velocity.Y - n.Y * velocity.X;
                var tangent = side > 1e-4f ? new Vector2(-n.Y, n.X) : new Vector2(n.Y, -n.X);
                velocity += (tangent - n) * into;
                continue;
            }
            var rel = velocity - otherVelocity;
            var a = Vector2.Dot(rel, rel);
            var b = Vector2.Dot(d, rel);
            if (a < 1e-8f || b <= 0f) continue;
            var disc = b * b - a * (distance * distance - reach * reach);
            if (disc <= 0f) continue;
            var time = (b - MathF.Sqrt(disc)) / a;
            if (time < firstHit)
            {
                firstHit = time;
                threat = i;
            }
        }
        return SteerClear(velocity, here, speed, threat);
    }

    // Turns onto the edge of the threat's velocity obstacle, if there is one, and keeps to the speed asked.
    private Vector2 SteerClear(Vector2 velocity, Vector2 here, float speed, int threat)
    {
        if (threat >= 0)
        {
            var other = Engine.Navigation.Agents[threat];
            var d = Flat(other.Feet) - here;
            var reach = Radius + other.Radius + AvoidBuffer;
            var rel = velocity - other._velocity;
            var half = MathF.Asin(MathF.Min(1f, reach / d.Length()));
            var toward = MathF.Atan2(d.Y, d.X);
            var offset = WrapAngle(MathF.Atan2(rel.Y, rel.X) - toward);
            // Head-on, both sides keep to their right.
            var sign = offset > 1e-4f ? 1f : -1f;
            var angle = toward + sign * half;
            var turned = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rel.Length() + other._velocity;
            velocity = turned;
        }
        var length = velocity.Length();
        if (length > speed && length > 0f) velocity *= speed / length;
        return velocity;
    }

    // Keeps a move over the walkable surface: no stepping into the air, up a wall or down a
    // ledge; slides along the edge when only one axis is blocked.
    private Vector3 Constrain(NavigationWorld world, Vector3 feet, Vector3 target)
    {
        var step = world.MaxStepHeight;
        if (!world.TryGetSurface(feet.X, feet.Z, feet.Y + step, out var hereHeight) || hereHeight < feet.Y - step)
            return target;
        if (Surface(world, target.X, target.Z, feet.Y, out var h)) return new Vector3(target.X, h, target.Z);
        if (Surface(world, target.X, feet.Z, feet.Y, out h)) return new Vector3(target.X, h, feet.Z);
        if (Surface(world, feet.X, target.Z, feet.Y, out h)) return new Vector3(feet.X, h, target.Z);
        return new Vector3(feet.X, hereHeight, feet.Z);
    }

    private static bool Surface(NavigationWorld world, float x, float z, float feetY, out float height)
    {
        var step = world.MaxStepHeight;
        return world.TryGetSurface(x, z, feetY + step, out height) && height >= feetY - step;
    }

    // Pushes this agent out of every agent it overlaps; a moving agent shoves a stopped one a
    // little aside instead of taking the whole push itself.
    private Vector3 Separate(NavigationWorld world, Vector3 feet, bool moving)
    {
        var agents = world.Agents;
        var lookReach = Radius + SeparateSlack;
        for (var pass = 0; pass < 2; pass++)
        {
            var lookedFrom = feet;
            var near = world.AgentsNear(feet, lookReach);
            for (var k = 0; k < near.Length; k++)
            {
                var i = near[k];
                var other = agents[i];
                if (other == this) continue;
                var there = other.Feet;
                if (MathF.Abs(there.Y - feet.Y) > 2f) continue;
                var d = Flat(feet - there);
                var reach = Radius + other.Radius;
                var distance = d.Length();
                if (distance >= reach) continue;
                var n = distance > 1e-5f ? d / distance : new Vector2(Index < i ? 1f : -1f, 0f);
                var overlap = reach - distance;
                var own = overlap;
                if (moving && other._settled)
                {
                    var shoved = there - new Vector3(n.X, 0f, n.Y) * (overlap * YieldShare);
                    if (Surface(world, shoved.X, shoved.Z, there.Y, out var h))
                    {
                        other.Transform.Position = new Vector3(shoved.X, h + other.BaseOffset, shoved.Z);
                        world.Refile(other);
                        own = overlap * (1f - YieldShare);
                    }
                }
                var pushed = feet + new Vector3(n.X, 0f, n.Y) * own;
                // Never pushed off into the air: an overlap at an edge is left for the other to clear.
                if (Surface(world, pushed.X, pushed.Z, feet.Y, out var ph)) feet = new Vector3(pushed.X, ph, pushed.Z);
                if (Flat(feet - lookedFrom).LengthSquared() <= SeparateSlack * SeparateSlack) continue;
                // Pushed far enough to meet agents the last look-up did not cover: look again from
                // here and go on with those after this one in the list.
                lookedFrom = feet;
                near = world.AgentsNear(feet, lookReach);
                k = FirstAfter(near, i) - 1;
            }
        }
        return feet;
    }

    private static int FirstAfter(ReadOnlySpan<int> ascending, int index)
    {
        var k = 0;
        while (k < ascending.Length && ascending[k] <= index) k++;
        return k;
    }

    private void Turn(Vector2 velocity, float dt)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(velocity.X, velocity.Y);
        var delta = WrapAngle(wanted - current);
        var max = AngularSpeed * MathF.PI / 180f * dt;
        var yaw = current + Math.Clamp(delta, -max, max);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
