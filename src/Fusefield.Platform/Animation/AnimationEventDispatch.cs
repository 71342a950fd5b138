using System.Collections.Concurrent;
using System.Reflection;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Animation;

/// <summary>
/// Sends an animation event to the components of an object: each enabled component whose type
/// has a public or internal parameterless void method of the event's name gets it called. The
/// method is looked up once per type and name and kept as a delegate, so an event costs no
/// reflection and no allocation. Methods of the base component itself are never called.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Receivers = new();
    private static readonly Func<(Type Type, string Name), Action<Component>?> Resolve = ResolveReceiver;
    private static readonly MethodInfo WrapMethod = typeof(AnimationEventDispatch).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Send(SceneObject target, string eventName)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            Receivers.GetOrAdd((c.GetType(), eventName), Resolve)?.Invoke(c);
        }
    }

    /// <summary>
    /// Looks up, ahead of time, the receivers of the events for the components an object has now: the
    /// first event of each name then costs no reflection in the middle of a battle.
    /// </summary>
    public static void Prepare(SceneObject target, IReadOnlyList<string> eventNames)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            for (var e = 0; e < eventNames.Count; e++)
                Receivers.GetOrAdd((components[i].GetType(), eventNames[e]), Resolve);
    }

    private static Action<Component>? ResolveReceiver((Type Type, string Name) key)
    {
        var method = key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) return null;
        if (!(method.IsPublic || method.IsAssembly)) return null;
        var origin = method.GetBaseDefinition().DeclaringType;
        if (origin == typeof(Component) || origin == typeof(object)) return null;
        return (Action<Component>)WrapMethod.MakeGenericMethod(key.Type).Invoke(null, [method])!;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
