using System.Collections.Concurrent;
using System.Reflection;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Timing;

/// <summary>
/// Calls a component's method by name after a delay; the call dies with its component. The method is
/// looked up once per type and name and kept as a delegate, so scheduling and running a call
/// allocates nothing once the lists have grown.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Methods = new();
    private static readonly Func<(Type, string), Action<Component>> Resolve = ResolveMethod;
    private static readonly MethodInfo WrapMethod = typeof(DelayedCalls).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly GameTime _time;
    private long _made;

    internal DelayedCalls(GameTime time) => _time = time;

    public int Count => _pending.Count;

    internal void Schedule(Component owner, string methodName, float delay)
    {
        var call = Methods.GetOrAdd((owner.GetType(), methodName), Resolve);
        _pending.Add(new Pending(++_made, owner, methodName, call, _time.Now + Math.Max(0f, delay)));
    }

    internal void Cancel(Component owner, string methodName)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Owner == owner && _pending[i].Name == methodName) _pending.RemoveAt(i);
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var p in _pending)
            if (p.Owner == owner && p.Name == methodName) return true;
        return false;
    }

    internal void Forget(Component owner)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Owner == owner) _pending.RemoveAt(i);
    }

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        var any = false;
        foreach (var p in _pending)
            if (IsDue(p)) { any = true; break; }
        // Nothing due is the usual case and costs nothing.
        if (!any) return;
        // Due calls in the order of their times, those of one time in the order they were made;
        // calls made meanwhile wait for the next pass. Not re-entered: only the frame runs it.
        foreach (var p in _pending)
        {
            if (!IsDue(p)) continue;
            var at = _due.Count;
            while (at > 0 && _due[at - 1].At > p.At) at--;
            _due.Insert(at, p);
        }
        try
        {
            foreach (var call in _due)
            {
                // An earlier call of this pass may have cancelled it.
                if (!Take(call.Id)) continue;
                if (call.Owner.Removed) continue;
                call.Method(call.Owner);
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    private bool IsDue(in Pending p) => _time.Now >= p.At - 1e-6;

    private bool Take(long id)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Id != id) continue;
            _pending.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static Action<Component> ResolveMethod((Type Type, string Name) key)
    {
        var method = key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(key.Type.Name, key.Name);
        return (Action<Component>)WrapMethod.MakeGenericMethod(key.Type).Invoke(null, [method])!;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private readonly record struct Pending(long Id, Component Owner, string Name, Action<Component> Method, double At);
}
