namespace Fusefield.Platform.Objects;

/// <summary>
/// Shared instances ("the camera", "the start area") and class-wide state, kept per runtime
/// so that two headless games in one process never see each other's.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _instances = new();
    private readonly Dictionary<Type, object> _statics = new();

    /// <summary>The recorded instance of the type, or null when none is recorded or it was removed.</summary>
    public T? Get<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && !c.Removed ? (T)c : null;

    /// <summary>Records the component as its type's shared instance when none is recorded; true when it became it.</summary>
    public bool TryRegister<T>(T component) where T : Component
    {
        if (Get<T>() is not null) return false;
        _instances[typeof(T)] = component;
        return true;
    }

    /// <summary>Class-wide fields of a type, created on first use.</summary>
    public T Statics<T>() where T : class, new()
    {
        if (!_statics.TryGetValue(typeof(T), out var s)) _statics[typeof(T)] = s = new T();
        return (T)s;
    }
}
