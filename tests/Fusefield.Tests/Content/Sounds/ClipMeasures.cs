namespace Fusefield.Tests.Content.Sounds;

/// <summary>Rough loudness, brightness and timing measures, enough to tell sounds apart.</summary>
internal static class ClipMeasures
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>RMS of the loudest stretch of <paramref name="window"/> samples, stepping half a window at a time.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> samples, int window)
    {
        var loudest = 0f;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            loudest = MathF.Max(loudest, Rms(samples.Slice(start, window)));
        }

        return loudest;
    }

    /// <summary>
    /// Zero crossings per second, averaged over 10 ms windows weighted by their energy so the quiet tail counts
    /// little; rises with pitch and brightness.
    /// </summary>
    public static float Brightness(ReadOnlySpan<float> samples, int sampleRate)
    {
        var window = Math.Max(2, sampleRate / 100);
        var weighted = 0.0;
        var energy = 0.0;
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            var part = samples.Slice(start, window);
            var crossings = 0;
            var e = 0.0;
            for (var i = 0; i < part.Length; i++)
            {
                e += part[i] * part[i];
                if (i > 0 && (part[i - 1] < 0f) != (part[i] < 0f))
                {
                    crossings++;
                }
            }

            weighted += e * crossings;
            energy += e;
        }

        return energy == 0 ? 0f : (float)(weighted / energy * sampleRate / window / 2);
    }

    /// <summary>Time in seconds at which half of the clip's energy has played.</summary>
    public static float EnergyMidpoint(ReadOnlySpan<float> samples, int sampleRate)
    {
        var total = 0.0;
        foreach (var s in samples)
        {
            total += s * s;
        }

        var running = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            running += samples[i] * samples[i];
            if (running >= total / 2)
            {
                return (float)i / sampleRate;
            }
        }

        return (float)samples.Length / sampleRate;
    }

    public static float RelativeDifference(float a, float b) => MathF.Abs(a - b) / MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
