namespace Fusefield.Platform.Feedback;

/// <summary>A named group of presentation effects played and stopped as one.</summary>
public sealed class FeedbackSet
{
    private readonly List<IFeedbackEffect> _effects = new();

    public FeedbackSet(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<IFeedbackEffect> Effects => _effects;

    /// <summary>How many times the set has been played; for tests and diagnostics.</summary>
    public int PlayCount { get; private set; }

    public FeedbackSet With(IFeedbackEffect effect)
    {
        _effects.Add(effect);
        return this;
    }

    /// <summary>Plays every effect of the set on <paramref name="engine"/>, the runtime of the caller's scene.</summary>
    public void Play(Engine engine)
    {
        PlayCount++;
        foreach (var effect in _effects)
        {
            effect.Play(engine);
            engine.Feedback.Track(effect);
        }
    }

    /// <summary>Stops every effect of the set.</summary>
    public void Stop(Engine engine)
    {
        foreach (var effect in _effects)
        {
            effect.Stop(engine);
            engine.Feedback.Untrack(effect);
        }
    }
}
