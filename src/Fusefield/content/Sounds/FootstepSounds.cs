/*
 * Renders hoof beats and soldiers' steps from noise and low sine tones. Horse mixes two Hoof
 * strikes into one buffer, while Unit fills its buffer in a single loop. Variants index the local
 * tables, whose lengths must match the public counts.
 */
namespace Fusefield.Content.Sounds;

/// <summary>Hoof beats and foot soldier steps.</summary>
internal static class FootstepSounds
{
    public const int HorseVariants = 4;
    public const int UnitVariants = 5;

    /// <summary>A hoof beat: two hard strikes in quick succession (clip-clop) with a little dirt thrown up.</summary>
    public static float[] Horse(int sampleRate, int variant)
    {
        float[] lengths = [0.3f, 0.32f, 0.28f, 0.34f];
        float[] knock = [420f, 360f, 500f, 330f];
        float[] gap = [0.085f, 0.1f, 0.07f, 0.115f];
        float[] secondLevel = [0.7f, 0.8f, 0.6f, 0.75f];

        var buffer = SoundBuffer.Allocate(sampleRate, lengths[variant]);
        var noise = new NoiseSource(SoundBuffer.Seed(4, variant));
        Hoof(buffer, sampleRate, ref noise, 0.004f, knock[variant], 1f);
        // The second strike is lower and quieter: for variant 0 it lands at 0.089 s with a knock
        // near 370 Hz and gain 0.7. It draws on the same noise source, so it continues the
        // sequence instead of repeating the first strike's noise.
        Hoof(buffer, sampleRate, ref noise, 0.004f + gap[variant], knock[variant] * 0.88f, secondLevel[variant]);
        return buffer;
    }

    /// <summary>A soldier's step: a soft thud on packed ground and a short scuff of grit.</summary>
    public static float[] Unit(int sampleRate, int variant)
    {
        float[] lengths = [0.2f, 0.17f, 0.23f, 0.19f, 0.21f];
        float[] cutoff = [900f, 1300f, 650f, 1100f, 800f];
        float[] thud = [85f, 100f, 70f, 92f, 78f];
        float[] scuffAt = [0.05f, 0.04f, 0.07f, 0.055f, 0.065f];
        float[] scuffPitch = [2600f, 3200f, 2100f, 2900f, 2400f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(5, variant));
        // Two gentle low-passes in a row: a muffled heel, without the ring of a resonant filter.
        var muffle = new OnePole(cutoff[variant], sampleRate);
        // Each stage needs its own filter, because a shared one would mix the state of the two
        // passes.
        var muffleMore = new OnePole(cutoff[variant], sampleRate);
        var low = new Oscillator(Waveform.Sine, sampleRate);
        var grit = new Biquad(BiquadKind.BandPass, scuffPitch[variant], 1.2f, sampleRate);

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var n = noise.Next();
            var heel = muffleMore.LowPass(muffle.LowPass(n)) * Envelope.Percussive(t, 0.006f, 0.035f) * 2.5f;
            // The pitch drops quickly from 1.4 times the base, 119 to 85 Hz for variant 0, which
            // gives the step its weight.
            var body = low.Next(Sweep.Exp(thud[variant] * 1.4f, thud[variant], t, 0.03f))
                * Envelope.Percussive(t, 0.004f, 0.03f);
            // Swell is zero until scuffAt and again at the end of the buffer, so the grit fades
            // out completely instead of being cut. Variant 0 starts at 0.05 s, peaks at 0.065 s
            // and ends at 0.2 s.
            var scuff = grit.Process(n) * Envelope.Swell(t - scuffAt[variant], 0.015f, length - scuffAt[variant]) * 0.25f;
            buffer[i] = heel + 0.8f * body + scuff;
        }

        return buffer;
    }

    /// <summary>
    /// Mixes one strike into the buffer from the start time to its end. The filters are new on each
    /// call, so a strike does not disturb the ringing of an earlier one.
    /// </summary>
    private static void Hoof(float[] buffer, int sampleRate, ref NoiseSource noise, float start, float knockPitch, float gain)
    {
        var shell = new Biquad(BiquadKind.BandPass, knockPitch, 7f, sampleRate);
        var clack = new Biquad(BiquadKind.HighPass, 1800f, 0.7f, sampleRate);
        var dirt = new OnePole(1200f, sampleRate);
        var low = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = SoundBuffer.IndexOf(buffer, sampleRate, start); i < buffer.Length; i++)
        {
            // Time counts from the strike; if rounding makes it slightly negative, the envelopes
            // return 0.
            var t = (float)i / sampleRate - start;
            var n = noise.Next();
            var burst = n * Envelope.Percussive(t, 0.0005f, 0.004f);
            var hard = clack.Process(burst) * 0.8f;
            var knock = shell.Process(burst) * 5f;
            var thump = low.Next(Sweep.Exp(110f, 60f, t, 0.04f)) * Envelope.Percussive(t, 0.002f, 0.04f) * 0.8f;
            // Uses the steady noise, not the burst, which has mostly died away by the time the
            // dirt comes in 10 ms later.
            var scatter = dirt.LowPass(n) * Envelope.Percussive(t - 0.01f, 0.005f, 0.03f) * 0.5f;
            // Must add, not assign, or the second strike would erase the tail of the first.
            buffer[i] += gain * (hard + knock + thump + scatter);
        }
    }
}
