namespace Fusefield.Content.Sounds;

/// <summary>
/// A second-order filter (low-pass, high-pass or band-pass) whose frequency can be moved while it runs,
/// for sweeps and resonant knocks.
/// </summary>
internal struct Biquad
{
    private readonly BiquadKind _kind;
    private readonly int _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public Biquad(BiquadKind kind, float frequency, float q, int sampleRate)
    {
        _kind = kind;
        _sampleRate = sampleRate;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0f;
        _z1 = _z2 = 0f;
        Set(frequency, q);
    }

    /// <summary>Moves the filter; the running state is kept so the sound does not click.</summary>
    public void Set(float frequency, float q)
    {
        // Above ~0.45 of the rate the design formulas fold over; keep clear of it at low sample rates.
        var f = Math.Clamp(frequency, 10f, 0.45f * _sampleRate);
        var w0 = MathF.Tau * f / _sampleRate;
        var cos = MathF.Cos(w0);
        var alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.05f));
        var a0 = 1f + alpha;
        float b0, b1, b2;
        switch (_kind)
        {
            case BiquadKind.LowPass:
                b1 = 1f - cos;
                b0 = b2 = b1 * 0.5f;
                break;
            case BiquadKind.HighPass:
                b1 = -(1f + cos);
                b0 = b2 = -b1 * 0.5f;
                break;
            default:
                // Band-pass with unit gain at the centre.
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }

        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        // Transposed direct form II.
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
