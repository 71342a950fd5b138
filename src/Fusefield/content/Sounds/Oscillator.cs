namespace Fusefield.Content.Sounds;

/// <summary>
/// A phase-accumulating oscillator whose frequency may change every sample, so sweeps and vibrato stay continuous.
/// Saw and square are band-limited with polyBLEP so high notes do not alias into a hiss.
/// </summary>
internal struct Oscillator
{
    private readonly Waveform _shape;
    private readonly float _invSampleRate;
    private float _phase;

    public Oscillator(Waveform shape, int sampleRate, float startPhase = 0f)
    {
        _shape = shape;
        _invSampleRate = 1f / sampleRate;
        _phase = startPhase - MathF.Floor(startPhase);
    }

    /// <summary>Next sample at <paramref name="frequency"/> Hz, in -1..1.</summary>
    public float Next(float frequency)
    {
        var dt = MathF.Min(frequency * _invSampleRate, 0.5f);
        var t = _phase;
        var value = _shape switch
        {
            Waveform.Sine => SineTable.Cycles(t),
            Waveform.Triangle => 1f - 4f * MathF.Abs(t - 0.5f),
            Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
            _ => (t < 0.5f ? 1f : -1f) + PolyBlep(t, dt) - PolyBlep(Wrap(t + 0.5f), dt),
        };

        _phase = Wrap(t + dt);
        return value;
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    // Smooths the jump of a saw or square edge across the two samples around it.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
