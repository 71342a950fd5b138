using System.Collections.Concurrent;
using System.Reflection;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Timing;

/// <summary>Calls a component's method by name after a delay; the call dies with its component.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    private readonly List<Pending> _pending = new();
    private readonly GameTime _time;

    internal DelayedCalls(GameTime time) => _time = time;

    public int Count => _pending.Count;

    internal void Schedule(Component owner, string methodName, float delay)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(key.Item1.Name, key.Item2));
        _pending.Add(new Pending(owner, methodName, method, _time.Now + Math.Max(0f, delay)));
    }

    internal void Cancel(Component owner, string methodName) =>
        _pending.RemoveAll(p => p.Owner == owner && p.Name == methodName);

    internal bool IsPending(Component owner, string methodName) =>
        _pending.Exists(p => p.Owner == owner && p.Name == methodName);

    internal void Forget(Component owner) => _pending.RemoveAll(p => p.Owner == owner);

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        var any = false;
        foreach (var p in _pending)
            if (_time.Now >= p.At - 1e-6) { any = true; break; }
        // Nothing due is the usual case and costs nothing.
        if (!any) return;
        var due = _pending.Where(p => _time.Now >= p.At - 1e-6).OrderBy(p => p.At).ToArray();
        foreach (var call in due)
        {
            if (!_pending.Remove(call)) continue;
            if (call.Owner.Removed) continue;
            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    private sealed record Pending(Component Owner, string Name, MethodInfo Method, double At);
}
