/*
 * Smooths a signal by moving a stored value part of the way towards each input; the high-pass is
 * what that leaves over.
 */
namespace Fusefield.Content.Sounds;

/// <summary>A one-pole smoothing filter: a gentle low-pass, or its complement as a high-pass.</summary>
internal struct OnePole
{
    private float _coefficient;
    private float _state;

    public OnePole(float cutoff, int sampleRate)
    {
        _state = 0f;
        _coefficient = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(float cutoff, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 1f, 0.45f * sampleRate);
        // The clamp keeps this above 0 and below about 0.94, so the state never overshoots its
        // input.
        _coefficient = 1f - MathF.Exp(-MathF.Tau * fc / sampleRate);
    }

    public float LowPass(float x)
    {
        _state += _coefficient * (x - _state);
        return _state;
    }

    /// <summary>
    /// Advances the same state as LowPass, so calling both for one sample steps the filter twice.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}
