namespace Fusefield.Platform.Animation;

/// <summary>
/// A piece of motion built in code: a length, whether it loops, bone curves and named events.
/// A one-shot clip holds its last pose once it ends. Once a controller that uses it is in use,
/// the clip is fixed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool looping)
    {
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}': length must be above zero, not {length}.");
        Name = name;
        Length = length;
        Looping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at playback speed 1.</summary>
    public float Length { get; }

    public bool Looping { get; }

    /// <summary>The events in the order of their times (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<BoneCurve> Curves => _curves;

    internal bool Frozen { get; private set; }

    /// <summary>The curve of a bone, added if the clip has none yet.</summary>
    public BoneCurve Curve(string bone, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        foreach (var c in _curves)
            if (c.Bone == bone) return c;
        ThrowIfFrozen();
        var curve = new BoneCurve(this, bone, interpolation);
        _curves.Add(curve);
        return curve;
    }

    /// <summary>Adds an event at a time in seconds.</summary>
    public AnimationClip Event(float time, string name)
    {
        ThrowIfFrozen();
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': event '{name}' at {time} is outside 0..{Length}.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Clip '{Name}': an event needs a name.", nameof(name));
        var at = _events.FindIndex(e => e.Time > time);
        _events.Insert(at < 0 ? _events.Count : at, new AnimationEvent(time, name));
        return this;
    }

    /// <summary>The time of the first event of that name.</summary>
    public float TimeOf(string eventName)
    {
        foreach (var e in _events)
            if (e.Name == eventName) return e.Time;
        throw new ArgumentException($"Clip '{Name}' has no event '{eventName}'.", nameof(eventName));
    }

    internal void Freeze()
    {
        if (Frozen) return;
        Frozen = true;
        // The keys are final: their arcs are worked out now, as the controller is built, not in a frame.
        foreach (var curve in _curves) curve.PrepareArcs();
    }

    internal void ThrowIfFrozen()
    {
        if (Frozen) throw new InvalidOperationException($"Clip '{Name}' is already in use by a controller and can no longer change.");
    }

    public override string ToString() => Name;
}
