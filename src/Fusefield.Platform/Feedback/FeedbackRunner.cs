namespace Fusefield.Platform.Feedback;

/// <summary>Advances the effects that are playing, once per frame.</summary>
public sealed class FeedbackRunner
{
    // Room for a big battle's hits at once, so the first of them grows nothing.
    private readonly List<IFeedbackEffect> _playing = new(256);

    public int Count => _playing.Count;

    /// <summary>The player asked for less motion: shakes and flashes play nothing; the other effects stay.</summary>
    public bool ReducedMotion { get; set; }

    internal void Track(IFeedbackEffect effect)
    {
        if (!_playing.Contains(effect)) _playing.Add(effect);
    }

    internal void Untrack(IFeedbackEffect effect) => _playing.Remove(effect);

    internal void Update(float dt)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            if (!_playing[i].Update(dt)) _playing.RemoveAt(i);
        }
    }

    internal void Clear() => _playing.Clear();
}
