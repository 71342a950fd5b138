namespace Fusefield.Content.Sounds;

/// <summary>
/// Two-operator frequency modulation. A modulator at a non-integer ratio gives the clangorous,
/// inharmonic spectrum of struck metal; a falling index makes the hit bright first and mellow after.
/// </summary>
internal struct FmVoice
{
    private readonly float _ratio;
    private readonly float _invSampleRate;
    private float _carrierPhase;
    private float _modulatorPhase;

    public FmVoice(float modulatorRatio, int sampleRate)
    {
        _ratio = modulatorRatio;
        _invSampleRate = 1f / sampleRate;
        _carrierPhase = 0f;
        _modulatorPhase = 0f;
    }

    /// <summary>Next sample of a carrier at <paramref name="frequency"/> modulated with depth <paramref name="index"/>.</summary>
    public float Next(float frequency, float index)
    {
        var modulation = SineTable.Cycles(_modulatorPhase);
        var value = SineTable.Cycles(_carrierPhase + index * modulation * (1f / MathF.Tau));
        _carrierPhase = Advance(_carrierPhase, frequency * _invSampleRate);
        _modulatorPhase = Advance(_modulatorPhase, frequency * _ratio * _invSampleRate);
        return value;
    }

    private static float Advance(float phase, float step)
    {
        phase += step;
        return phase - MathF.Floor(phase);
    }
}
