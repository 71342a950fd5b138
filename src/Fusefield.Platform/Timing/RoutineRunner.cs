using System.Collections;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Timing;

/// <summary>Resumes routines at the points of the loop their waits name.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled && !owner.Object.ActiveInHierarchy)
        {
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    // Routines run without a handle (a unit's attack recharge, started on every blow) reuse their
    // bookkeeping: ended ones wait in _released until no resume pass can still see them, then go
    // back to their component's own slot (see Component.ReserveRoutine) or to _pool.
    private readonly Stack<Routine> _pool = new();
    private readonly List<Routine> _released = new();
    private int _advancing;

    /// <summary>Starts a routine nobody will stop by handle; it runs to its first wait at once.</summary>
    internal void Run(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled && !owner.Object.ActiveInHierarchy) return;
        Routine routine;
        if (owner.ReservedRoutine is { InUse: false } reserved) routine = reserved;
        else if (_pool.Count > 0) routine = _pool.Pop();
        else routine = new Routine(owner, body) { Pooled = true };
        routine.InUse = true;
        routine.Owner = owner;
        routine.Body = body;
        routine.IsDone = false;
        routine.Waiting = null;
        routine.ResumeAt = 0;
        routine.ResumeFrame = 0;
        _routines.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        _routines.Remove(routine);
        Release(routine);
    }

    internal void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var routine = _routines[i];
            if (routine.Owner != owner) continue;
            routine.IsDone = true;
            _routines.RemoveAt(i);
            Release(routine);
        }
    }

    private void Release(Routine routine)
    {
        if (!routine.Pooled) return;
        _released.Add(routine);
        if (_resuming == 0 && _advancing == 0) RecycleReleased();
    }

    private void RecycleReleased()
    {
        for (var i = 0; i < _released.Count; i++)
        {
            var routine = _released[i];
            routine.Body = null!;
            routine.Waiting = null;
            routine.InUse = false;
            if (routine.Owner.ReservedRoutine != routine) _pool.Push(routine);
        }
        _released.Clear();
    }

    /// <summary>Resumes the routines waiting a physics step.</summary>
    internal void AfterPhysicsStep() => ResumeWhere(physicsStep: true);

    /// <summary>Resumes routines whose seconds are up or whose frame has come.</summary>
    internal void AfterFrame() => ResumeWhere(physicsStep: false);

    private bool IsDue(Routine r, bool physicsStep) => physicsStep
        ? r.Waiting is Wait.WaitPhysicsStep
        : r.Waiting switch
        {
            Wait.WaitSeconds => _time.Now >= r.ResumeAt - 1e-6,
            Wait.WaitFrame or null => _time.FrameCount >= r.ResumeFrame,
            _ => false,
        };

    // Routines started while resuming wait for the next pass; the copy's buffer is reused.
    private Routine[] _resumeBuffer = new Routine[64];
    private int _resuming;

    private void ResumeWhere(bool physicsStep)
    {
        if (_routines.Count == 0) return;
        var count = _routines.Count;
        // A routine that runs the loop again from inside (never in practice) gets its own copy.
        var buffer = _resuming == 0 ? _resumeBuffer : new Routine[count];
        if (buffer.Length < count) buffer = new Routine[Math.Max(count, buffer.Length * 2)];
        if (_resuming == 0) _resumeBuffer = buffer;
        _routines.CopyTo(buffer);
        _resuming++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var routine = buffer[i];
                if (routine.IsDone || !IsDue(routine, physicsStep)) continue;
                Advance(routine);
            }
        }
        finally
        {
            _resuming--;
            Array.Clear(buffer, 0, count);
            if (_resuming == 0 && _advancing == 0 && _released.Count > 0) RecycleReleased();
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        // Nothing is recycled while a body runs: it could stop itself and start another routine.
        _advancing++;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            _advancing--;
            Stop(routine);
            throw;
        }
        _advancing--;
        if (routine.IsDone)
        {
            if (_resuming == 0 && _advancing == 0 && _released.Count > 0) RecycleReleased();
            return;
        }
        if (!more)
        {
            Stop(routine);
            return;
        }
        var wait = routine.Body.Current as Wait;
        routine.Waiting = wait;
        if (wait is Wait.WaitSeconds seconds) routine.ResumeAt = _time.Now + seconds.Duration;
        routine.ResumeFrame = _time.FrameCount + 1;
    }
}
