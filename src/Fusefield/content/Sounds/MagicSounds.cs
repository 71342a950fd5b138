/*
 * Renders a spell cast, choosing one of three tunings by variant. Shot sums a gliding FM tone and
 * gated, band-passed noise into a buffer, then runs the echo over the finished whole. The
 * oscillators and filter carry state between samples, so the loop must step each once per sample,
 * in order.
 */
namespace Fusefield.Content.Sounds;

/// <summary>Magic projectile casts.</summary>
internal static class MagicSounds
{
    /// <summary>
    /// Must match the length of each table in Shot, which variant indexes directly; SoundBank asks
    /// for variants 0 to 2.
    /// </summary>
    public const int ShotVariants = 3;

    /// <summary>A cast: a rising, wavering FM tone with crackling sparkles and an echo trailing after it.</summary>
    public static float[] Shot(int sampleRate, int variant)
    {
        float[] lengths = [0.85f, 0.95f, 0.8f];
        float[] from = [320f, 420f, 250f];
        float[] to = [980f, 1260f, 700f];
        float[] ratio = [2f, 1.5f, 3f];
        float[] vibratoRate = [7f, 9.5f, 5.5f];
        float[] sparkle = [6000f, 7200f, 4800f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(8, variant));
        var tone = new FmVoice(ratio[variant], sampleRate);
        var vibrato = new Oscillator(Waveform.Sine, sampleRate);
        var crackle = new Oscillator(Waveform.Square, sampleRate);
        var shimmer = new Biquad(BiquadKind.BandPass, sparkle[variant], 3f, sampleRate);
        // The cast takes 55% of the clip, 0.4675 s of 0.85 s for variant 0; the rest is room for
        // the echo.
        var sound = length * 0.55f;

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var wobble = 1f + 0.025f * vibrato.Next(vibratoRate[variant]);
            var f = Sweep.Exp(from[variant], to[variant], t, sound * 0.8f) * wobble;
            var index = 1.8f - 1.2f * MathF.Min(1f, t / sound);
            var body = tone.Next(f, index) * Envelope.Swell(t, 0.06f, sound);
            // The square wave chops the noise between full and one-fifth level, 23 times a second
            // for variant 0 and 31 for variant 2.
            var gate = crackle.Next(23f + 4f * variant) > 0f ? 1f : 0.2f;
            var sparks = shimmer.Process(noise.Next()) * gate * Envelope.Swell(t, sound * 0.5f, sound) * 0.9f;
            buffer[i] = 0.6f * body + sparks;
        }

        Echo.Apply(buffer, sampleRate, 0.09f + 0.02f * variant, 0.4f, 0.5f);
        return buffer;
    }
}
