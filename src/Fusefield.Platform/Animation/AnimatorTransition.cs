namespace Fusefield.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and,
/// if it has an exit time, once the source state has played that far. A trigger it tests is
/// cleared when it is taken. The pose cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or none for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Cross-fade length in seconds of playback time.</summary>
    public float Duration { get; private set; } = 0.1f;

    /// <summary>Normalized time of the source state from which the transition may be taken, or none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Whether an any-state transition may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal Resolved[] Tests { get; private set; } = [];

    /// <summary>Needs a trigger set or a bool true.</summary>
    public AnimatorTransition When(string parameter) => Add(new AnimatorCondition(parameter, ConditionMode.If));

    /// <summary>Needs a bool false.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(new AnimatorCondition(parameter, ConditionMode.IfNot));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(new AnimatorCondition(parameter, ConditionMode.Greater, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(new AnimatorCondition(parameter, ConditionMode.Less, threshold));

    /// <summary>Only once the source state has reached this normalized time (1 = the end of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"Transition to '{Destination.Name}': exit time must be zero or more.");
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        _controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Transition to '{Destination.Name}': fade must be zero or more.");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        _controller.ThrowIfFrozen();
        CanTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _controller.ThrowIfFrozen();
        _conditions.Add(condition);
        return this;
    }

    internal void Resolve()
    {
        var where = $"Controller '{_controller.Name}', transition {(Source is null ? "from any state" : "from '" + Source.Name + "'")} to '{Destination.Name}'";
        if (_conditions.Count == 0 && ExitTime is null)
            throw new InvalidOperationException($"{where} has neither a condition nor an exit time, so it would be taken at once, always.");
        var tests = new Resolved[_conditions.Count];
        for (var i = 0; i < tests.Length; i++)
        {
            var c = _conditions[i];
            var index = _controller.IndexOf(Animator.StringToHash(c.Parameter));
            if (index < 0) throw new InvalidOperationException($"{where} tests '{c.Parameter}', which the controller does not declare.");
            var kind = _controller.Parameters[index].Kind;
            var fits = c.Mode switch
            {
                ConditionMode.If => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
                ConditionMode.IfNot => kind == AnimatorParameterKind.Bool,
                _ => kind == AnimatorParameterKind.Float,
            };
            if (!fits) throw new InvalidOperationException($"{where} tests '{c.Parameter}' ({kind}) with {c.Mode}, which does not apply to it.");
            tests[i] = new Resolved(index, kind, c.Mode, c.Threshold);
        }
        Tests = tests;
    }

    /// <summary>A condition with its parameter looked up, so testing it costs no search.</summary>
    internal readonly record struct Resolved(int Index, AnimatorParameterKind Kind, ConditionMode Mode, float Threshold);
}
