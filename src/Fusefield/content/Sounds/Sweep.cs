namespace Fusefield.Content.Sounds;

/// <summary>Pitch and cutoff glides.</summary>
internal static class Sweep
{
    /// <summary>
    /// Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, holding the end value afterwards; exponential because the ear hears pitch as ratios.
    /// </summary>
    public static float Exp(float from, float to, float t, float duration)
    {
        if (t <= 0f)
        {
            return from;
        }

        if (t >= duration)
        {
            return to;
        }

        return from * MathF.Pow(to / from, t / duration);
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
