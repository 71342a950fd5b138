namespace Fusefield.Platform.Objects;

/// <summary>
/// A component's handler on another object's event, put on and taken off by the component's lifecycle
/// so the component never does it by hand. A component declares it once, in its constructor, with
/// <see cref="Component.ListenFromStart{TSource, THandler}"/> or <see cref="Component.ListenWhileActive{TSource, THandler}"/>;
/// the source is looked up each time the handler is put on (none when it gives null), and the handler is
/// taken off the very source it was put on. Putting on happens just before the component's own
/// <see cref="Component.OnStarted"/> or <see cref="Component.OnActivated"/>, taking off just after its
/// <see cref="Component.OnDeactivated"/> or <see cref="Component.OnRemoved"/>.
/// </summary>
public abstract class EventSubscription
{
    private readonly bool _fromStart;
    private readonly bool _keepWhileInactive;

    private protected EventSubscription(bool fromStart, bool keepWhileInactive)
    {
        _fromStart = fromStart;
        _keepWhileInactive = keepWhileInactive;
    }

    /// <summary>Whether the handler is on a source now.</summary>
    public abstract bool IsSubscribed { get; }

    /// <summary>The next subscription of the same component.</summary>
    internal EventSubscription? Next { get; set; }

    internal static EventSubscription Create<TSource, THandler>(Func<TSource?> source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler, bool fromStart, bool keepWhileInactive)
        where TSource : class
        where THandler : Delegate
        => new On<TSource, THandler>(source, add, remove, handler, fromStart, keepWhileInactive);

    internal void Started()
    {
        if (_fromStart) Subscribe();
    }

    internal void Activated(bool started)
    {
        if (!_fromStart || (started && !_keepWhileInactive)) Subscribe();
    }

    internal void Deactivated()
    {
        if (!_keepWhileInactive) Unsubscribe();
    }

    internal void Removed() => Unsubscribe();

    private protected abstract void Subscribe();

    private protected abstract void Unsubscribe();

    private sealed class On<TSource, THandler>(Func<TSource?> source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler, bool fromStart, bool keepWhileInactive)
        : EventSubscription(fromStart, keepWhileInactive)
        where TSource : class
        where THandler : Delegate
    {
        private TSource? _subscribedTo;

        public override bool IsSubscribed => _subscribedTo is not null;

        private protected override void Subscribe()
        {
            if (_subscribedTo is not null) return;
            var found = source();
            if (found is null) return;
            add(found, handler);
            _subscribedTo = found;
        }

        private protected override void Unsubscribe()
        {
            if (_subscribedTo is null) return;
            var from = _subscribedTo;
            _subscribedTo = null;
            remove(from, handler);
        }
    }
}
