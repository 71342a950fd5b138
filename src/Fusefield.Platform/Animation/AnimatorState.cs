namespace Fusefield.Platform.Animation;

/// <summary>
/// A state of a layer: one clip, a 1D blend of clips by a float parameter (clips kept in step by
/// normalized time), or nothing (rest pose, or no change on an additive layer); with its own
/// transitions out.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip[] clips, float[] thresholds, string? blendParameter)
    {
        Layer = layer;
        Name = name;
        Clips = clips;
        Thresholds = thresholds;
        BlendParameter = blendParameter;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }

    /// <summary>The float parameter of a blend state, or none.</summary>
    public string? BlendParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Whether the state plays round and round; a one-shot state holds its last pose.</summary>
    public bool Looping => Clips.Length == 0 || Clips[0].Looping;

    internal AnimationClip[] Clips { get; }
    internal float[] Thresholds { get; }
    internal int BlendIndex { get; set; } = -1;
    internal int[][] Slots { get; set; } = [];
    internal int Index { get; set; }

    /// <summary>Adds a transition from this state.</summary>
    public AnimatorTransition To(AnimatorState destination)
    {
        Layer.Controller.ThrowIfFrozen();
        if (destination.Layer != Layer) throw new ArgumentException($"State '{destination.Name}' is on another layer than '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(Layer.Controller, this, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
