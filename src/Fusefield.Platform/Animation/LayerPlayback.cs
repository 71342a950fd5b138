namespace Fusefield.Platform.Animation;

/// <summary>What one animator is doing on one layer: the state, how far it has played, and the fade into it.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer, int bones)
    {
        Layer = layer;
        State = layer.DefaultState!;
        Pose = new PoseBuffer(bones);
        Snapshot = new PoseBuffer(bones);
        Work = new PoseBuffer(bones);
        Scratch = new PoseBuffer(bones);
        Fresh = true;
    }

    public AnimatorLayer Layer { get; }
    public AnimatorState State { get; private set; }

    /// <summary>Played length over the state's length; a looping state counts on past 1.</summary>
    public float Normalized { get; set; }

    /// <summary>Just entered: events at the very start are still due.</summary>
    public bool Fresh { get; set; }

    public float FadeElapsed { get; set; }
    public float FadeDuration { get; set; }
    public bool IsFading => FadeDuration > 0f;

    /// <summary>The layer's pose of the last evaluation, which a new fade starts from.</summary>
    public PoseBuffer Pose { get; }

    public PoseBuffer Snapshot { get; }
    public PoseBuffer Work { get; }
    public PoseBuffer Scratch { get; }

    // What the last evaluation sampled, when it was outside a fade.
    private AnimatorState? _lastState;
    private (int A, int B, int W, int TimeA, int TimeB) _lastPoint;

    /// <summary>
    /// Whether the state and the point sampled are, to the bit, those of the last evaluation outside
    /// a fade; remembers them for the next call either way. A fade forgets them.
    /// </summary>
    public bool SameAsLast(AnimatorState state, int a, int b, float w, float timeA, float timeB)
    {
        var point = (a, b, BitConverter.SingleToInt32Bits(w), BitConverter.SingleToInt32Bits(timeA), BitConverter.SingleToInt32Bits(timeB));
        var same = _lastState == state && _lastPoint == point;
        _lastState = state;
        _lastPoint = point;
        return same;
    }

    public void Forget() => _lastState = null;

    public void Enter(AnimatorState state, float fade)
    {
        if (fade > 0f)
        {
            Snapshot.CopyFrom(Pose);
            FadeDuration = fade;
            FadeElapsed = 0f;
        }
        else
        {
            FadeDuration = 0f;
        }
        State = state;
        Normalized = 0f;
        Fresh = true;
    }
}
