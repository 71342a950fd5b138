namespace Fusefield.Platform.Audio;

/// <summary>
/// A soft limiter for the final mix: samples up to the knee pass unchanged, louder ones bend
/// smoothly towards full scale and never reach it, so overlapping sounds never clip.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.7f;

    public static float Limit(float sample)
    {
        if (float.IsNaN(sample)) return 0f;
        var size = MathF.Abs(sample);
        if (size <= Knee) return sample;
        var over = size - Knee;
        const float room = 1f - Knee;
        return MathF.CopySign(Knee + room * (over / (over + room)), sample);
    }

    public static void LimitInPlace(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Limit(samples[i]);
    }
}
