namespace Fusefield.Content.Sounds;

/// <summary>Amplitude shapes over time, all evaluated at a time in seconds.</summary>
internal static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < attack)
        {
            return t / attack;
        }

        // Past about 16 time constants the level is below -140 dB; returning zero also keeps the
        // filters fed with it out of slow denormal arithmetic.
        var x = (t - attack) / tau;
        return x > 16f ? 0f : MathF.Exp(-x);
    }

    /// <summary>
    /// Attack, decay to <paramref name="sustain"/>, hold until <paramref name="noteLength"/>, then linear release.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float noteLength)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f - (1f - sustain) * (t - attack) / decay;
        }
        else
        {
            level = sustain;
        }

        if (t <= noteLength)
        {
            return level;
        }

        // Release from wherever the note had got to, so short notes do not jump.
        var held = Adsr(noteLength, attack, decay, sustain, release, noteLength);
        return MathF.Max(0f, held * (1f - (t - noteLength) / release));
    }

    /// <summary>Smooth rise to 1 at <paramref name="peak"/> and smooth fall to 0 at <paramref name="end"/>.</summary>
    public static float Swell(float t, float peak, float end)
    {
        if (t <= 0f || t >= end)
        {
            return 0f;
        }

        var x = t < peak ? t / peak : 1f - (t - peak) / (end - peak);
        var s = SineTable.Cycles(0.25f * x);
        return s * s;
    }
}
