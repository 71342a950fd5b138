using Fusefield.Platform.Audio;

namespace Fusefield.Content.Sounds;

/// <summary>
/// Turns a raw rendered buffer into a playable clip: no DC, soft edges, and the same loudness as every other clip.
/// </summary>
internal static class ClipFinisher
{
    /// <summary>Peak level of every finished clip; leaves headroom for the 16-bit conversion.</summary>
    public const float TargetPeak = 0.85f;

    /// <summary>Fade at the start; short enough that attacks still sound instant.</summary>
    public const float FadeInSeconds = 0.003f;

    /// <summary>Fade at the end, so a tail cut by the buffer length does not click.</summary>
    public const float FadeOutSeconds = 0.012f;

    public static AudioClip Finish(string name, float[] buffer, int sampleRate)
    {
        // Filters and asymmetric envelopes leave a little offset, which would click when playback stops.
        var dcBlock = new OnePole(15f, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = dcBlock.HighPass(buffer[i]);
        }

        Fade(buffer, sampleRate);

        var peak = 0f;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (!(peak > 1e-6f) || !float.IsFinite(peak))
        {
            throw new InvalidOperationException($"Sound '{name}' rendered silent or invalid (peak {peak}).");
        }

        var gain = TargetPeak / peak;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }

        return new AudioClip(name, sampleRate, buffer);
    }

    private static void Fade(float[] buffer, int sampleRate)
    {
        var fadeIn = Math.Min(buffer.Length / 2, Math.Max(1, (int)(FadeInSeconds * sampleRate)));
        var fadeOut = Math.Min(buffer.Length / 2, Math.Max(1, (int)(FadeOutSeconds * sampleRate)));
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= RaisedCosine((float)i / fadeIn);
        }

        var last = buffer.Length - 1;
        for (var i = 0; i < fadeOut; i++)
        {
            buffer[last - i] *= RaisedCosine((float)i / fadeOut);
        }
    }

    // 0 at x = 0 rising smoothly to 1 at x = 1, with no corner at either end.
    private static float RaisedCosine(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
}
