namespace Fusefield.Content.Sounds;

/// <summary>
/// Additive bell: a few sine partials at the stretched ratios of a struck bell, the higher ones dying faster.
/// </summary>
internal static class Bell
{
    private static readonly float[] _ratios = [1f, 2f, 2.76f, 5.4f, 8.93f];
    private static readonly float[] _levels = [1f, 0.55f, 0.4f, 0.2f, 0.1f];
    private static readonly float[] _decays = [1f, 0.7f, 0.5f, 0.25f, 0.12f];

    /// <summary>
    /// Adds one strike at <paramref name="start"/> seconds; <paramref name="decay"/> is the time constant of the
    /// fundamental in seconds.
    /// </summary>
    public static void Strike(float[] buffer, int sampleRate, float start, float frequency, float gain, float decay)
    {
        var first = (int)(start * sampleRate);
        var nyquistGuard = 0.45f * sampleRate;
        for (var p = 0; p < _ratios.Length; p++)
        {
            var f = frequency * _ratios[p];
            if (f >= nyquistGuard)
            {
                continue;
            }

            var oscillator = new Oscillator(Waveform.Sine, sampleRate, 0.13f * p);
            var level = gain * _levels[p];
            var attack = Math.Max(1, (int)(0.002f * sampleRate));
            // Exponential decay as a per-sample factor: one multiply instead of an exp per sample.
            var fall = MathF.Exp(-1f / (decay * _decays[p] * sampleRate));
            var envelope = 1f;
            for (var i = first; i < buffer.Length && envelope > 1e-4f; i++)
            {
                var n = i - first;
                if (n < attack)
                {
                    buffer[i] += level * ((float)n / attack) * oscillator.Next(f);
                    continue;
                }

                buffer[i] += level * envelope * oscillator.Next(f);
                envelope *= fall;
            }
        }
    }
}
