namespace Fusefield.Platform.Animation;

/// <summary>
/// One state machine of a controller. The first state added is where the layer starts.
/// Any-state transitions are tested before the current state's own, in the order added.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, LayerBlendMode mode, float weight)
    {
        Controller = controller;
        Name = name;
        Mode = mode;
        Weight = weight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public LayerBlendMode Mode { get; }

    /// <summary>0..1: how much of this layer's pose reaches the model.</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorState AddState(string name, AnimationClip clip) => Add(name, [clip], [0f], null);

    /// <summary>A state with no motion: the rest pose, or no change on an additive layer.</summary>
    public AnimatorState AddEmptyState(string name) => Add(name, [], [], null);

    /// <summary>A 1D blend: each clip is fully shown at its threshold of the float parameter, mixed between neighbours.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        if (children.Length == 0) throw new ArgumentException($"Blend state '{name}' needs at least one clip.", nameof(children));
        var sorted = children.OrderBy(c => c.Threshold).ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].Threshold == sorted[i - 1].Threshold)
                throw new ArgumentException($"Blend state '{name}': two clips share the threshold {sorted[i].Threshold}.", nameof(children));
            if (sorted[i].Clip.Looping != sorted[0].Clip.Looping)
                throw new ArgumentException($"Blend state '{name}': clips must all loop or all play once.", nameof(children));
        }
        return Add(name, sorted.Select(c => c.Clip).ToArray(), sorted.Select(c => c.Threshold).ToArray(), parameter);
    }

    /// <summary>A transition taken from whatever state the layer is in.</summary>
    public AnimatorTransition FromAnyState(AnimatorState destination)
    {
        Controller.ThrowIfFrozen();
        if (destination.Layer != this) throw new ArgumentException($"State '{destination.Name}' is on another layer than '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(Controller, null, destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    private AnimatorState Add(string name, AnimationClip[] clips, float[] thresholds, string? parameter)
    {
        Controller.ThrowIfFrozen();
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clips, thresholds, parameter) { Index = _states.Count };
        _states.Add(state);
        return state;
    }

    public override string ToString() => Name;
}
