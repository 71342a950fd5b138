using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Fusefield.Platform.Timing;

namespace Fusefield.Platform.Objects;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls its hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in the scene (after a clone or a scene build has wired every field);</item>
/// <item><see cref="OnActivated"/> right after, and every time the component becomes enabled and active again;</item>
/// <item><see cref="OnStarted"/> once, before the component's first physics step or frame;</item>
/// <item>each real frame <see cref="OnInterfaceFrame"/>, then each game frame (none while paused, two at double speed): physics steps (<see cref="OnPhysicsStep"/>, then trigger reports), pointer hooks, <see cref="OnFrame"/>;</item>
/// <item><see cref="OnDeactivated"/> when disabled, deactivated or removed;</item>
/// <item><see cref="OnRemoved"/> once, at the end of the frame in which the object was removed.</item>
/// </list>
/// Only components that override <see cref="OnFrame"/>, <see cref="OnPhysicsStep"/> or <see cref="OnInterfaceFrame"/> are put in those loops.
/// Routines and delayed calls belong to the component and end with it, and so do the event handlers it
/// declares with <see cref="ListenFromStart{TSource, THandler}"/> and <see cref="ListenWhileActive{TSource, THandler}"/>.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, int> HookCache = new();

    internal const int FrameHook = 1;
    internal const int PhysicsStepHook = 2;
    internal const int TriggerEnterHook = 4;
    internal const int TriggerStayHook = 8;
    internal const int TriggerExitHook = 16;
    internal const int InterfaceFrameHook = 32;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The runtime that runs this component's scene.</summary>
    public Engine Engine => Object.Scene.Engine;

    internal bool Created { get; set; }
    /// <summary>Whether <see cref="OnStarted"/> has run.</summary>
    internal bool Started { get; set; }
    internal bool ActiveState { get; set; }
    internal bool Removed { get; set; }

    // The runtime's bookkeeping, kept on the component so joining and leaving its lists takes no search.
    internal bool PendingStart;
    internal int FrameSlot = -1;
    internal int PhysicsStepSlot = -1;
    internal int InterfaceFrameSlot = -1;
    internal int RenderSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Scene?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active through all its parents.</summary>
    public bool IsActiveAndEnabled => ActiveState;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Once per real frame on interface time, also while the game is paused; before the frame's game frames.</summary>
    protected internal virtual void OnInterfaceFrame() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>Each frame the pointer is over this object's collider.</summary>
    protected internal virtual void OnPointerOver() { }
    /// <summary>Each frame while a press that began on this object lasts.</summary>
    protected internal virtual void OnPointerDrag() { }
    /// <summary>The press that began on this object ended, wherever the pointer is.</summary>
    protected internal virtual void OnPointerUp() { }

    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // The component's event subscriptions, in the order declared; a chain so the hooks walk it without allocating.
    private EventSubscription? _firstSubscription;
    private EventSubscription? _lastSubscription;

    /// <summary>
    /// Declares a handler on an event from the component's start on: just before <see cref="OnStarted"/>
    /// <paramref name="add"/> puts <paramref name="handler"/> on what <paramref name="source"/> gives then.
    /// Switching the component off takes it off and switching it on again puts it back; with
    /// <paramref name="keepWhileInactive"/> it stays on until the component is removed instead.
    /// </summary>
    protected EventSubscription ListenFromStart<TSource, THandler>(Func<TSource?> source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler, bool keepWhileInactive = false)
        where TSource : class
        where THandler : Delegate
        => Declare(EventSubscription.Create(source, add, remove, handler, fromStart: true, keepWhileInactive));

    /// <summary>
    /// Declares a handler on an event while the component is switched on, started or not: put on just
    /// before each <see cref="OnActivated"/>, taken off just after each <see cref="OnDeactivated"/>.
    /// </summary>
    protected EventSubscription ListenWhileActive<TSource, THandler>(Func<TSource?> source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler)
        where TSource : class
        where THandler : Delegate
        => Declare(EventSubscription.Create(source, add, remove, handler, fromStart: false, keepWhileInactive: false));

    private EventSubscription Declare(EventSubscription subscription)
    {
        if (_lastSubscription is null) _firstSubscription = subscription;
        else _lastSubscription.Next = subscription;
        _lastSubscription = subscription;
        return subscription;
    }

    internal void RunStarted()
    {
        for (var s = _firstSubscription; s is not null; s = s.Next) s.Started();
        OnStarted();
    }

    internal void RunActivated()
    {
        for (var s = _firstSubscription; s is not null; s = s.Next) s.Activated(Started);
        OnActivated();
    }

    internal void RunDeactivated()
    {
        OnDeactivated();
        for (var s = _firstSubscription; s is not null; s = s.Next) s.Deactivated();
    }

    internal void RunRemoved()
    {
        if (Created) OnRemoved();
        for (var s = _firstSubscription; s is not null; s = s.Next) s.Removed();
    }

    /// <summary>Starts an iterator routine that yields <see cref="Wait"/> values; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but gives no handle back, so its bookkeeping is
    /// reused: for routines started often and only ever stopped with the component.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Engine.Routines.Run(this, routine);

    /// <summary>
    /// Sets aside the bookkeeping of one routine run by <see cref="RunRoutine"/>, so a component that
    /// runs one at a time allocates nothing when it does, not even the first time.
    /// </summary>
    protected void ReserveRoutine() => ReservedRoutine ??= new Routine(this, null!) { Pooled = true };

    internal Routine? ReservedRoutine { get; private set; }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after a delay in seconds.</summary>
    public void CallLater(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending call of the named method on this component.</summary>
    public void CancelCall(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    private int _hooks = -1;

    /// <summary>Which optional hooks the component's type overrides (<see cref="FrameHook"/> and the others); looked up once per type.</summary>
    internal int Hooks => _hooks >= 0 ? _hooks : _hooks = HookCache.GetOrAdd(GetType(), HooksOf);

    /// <summary>Which trigger reports the component's type handles (1 enter, 2 stay, 4 exit).</summary>
    internal int TriggerHooks => (Hooks >> 2) & 7;

    private static int HooksOf(Type type) =>
        (Overrides(type, nameof(OnFrame)) ? FrameHook : 0)
        | (Overrides(type, nameof(OnPhysicsStep)) ? PhysicsStepHook : 0)
        | (Overrides(type, nameof(OnTriggerEnter)) ? TriggerEnterHook : 0)
        | (Overrides(type, nameof(OnTriggerStay)) ? TriggerStayHook : 0)
        | (Overrides(type, nameof(OnTriggerExit)) ? TriggerExitHook : 0)
        | (Overrides(type, nameof(OnInterfaceFrame)) ? InterfaceFrameHook : 0);

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
