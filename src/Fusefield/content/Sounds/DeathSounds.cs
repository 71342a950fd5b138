/*
 * Renders a death cry and the fall that follows into one buffer per variant. A saw wave with some
 * noise passes through two parallel band-pass filters to form the vowel, and a low thud with
 * muffled noise joins in at the variant's drop time. One noise value per sample feeds the pitch
 * wobble, the breath and the dirt.
 */
namespace Fusefield.Content.Sounds;

/// <summary>Unit deaths: a falling groan through vowel formants, then the body hitting the ground.</summary>
internal static class DeathSounds
{
    public const int Variants = 4;

    public static float[] Death(int sampleRate, int variant)
    {
        float[] lengths = [0.85f, 0.78f, 0.96f, 0.82f];
        float[] voice = [210f, 170f, 255f, 190f];
        // Two formants per variant: "ah", "oh", "eh", "uh".
        float[] formant1 = [750f, 500f, 600f, 620f];
        float[] formant2 = [1200f, 850f, 1750f, 1150f];
        float[] dropAt = [0.55f, 0.48f, 0.62f, 0.5f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(9, variant));
        var glottis = new Oscillator(Waveform.Saw, sampleRate);
        var first = new Biquad(BiquadKind.BandPass, formant1[variant], 6f, sampleRate);
        var second = new Biquad(BiquadKind.BandPass, formant2[variant], 8f, sampleRate);
        var jitter = new OnePole(12f, sampleRate);
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        var dirt = new OnePole(450f, sampleRate);
        // The groan outlasts the drop by 50 ms, so voice and impact overlap with no gap between
        // them.
        var groanEnd = dropAt[variant] + 0.05f;
        var drop = dropAt[variant];

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var n = noise.Next();

            // Pitch falls by an octave with a slow random wobble, like a voice giving out.
            var wobble = 1f + 0.6f * jitter.LowPass(n);
            var f = Sweep.Exp(voice[variant], voice[variant] * 0.5f, t, groanEnd) * wobble;
            var source = glottis.Next(f) + 0.15f * n;
            var vowel = first.Process(source) + 0.6f * second.Process(source);
            // The note is held until 0.25 s before groanEnd and the release takes 0.25 s, so the
            // voice reaches zero just at groanEnd. For variant 0 that is a release from 0.35 s to
            // 0.6 s.
            var groan = vowel * Envelope.Adsr(t, 0.03f, 0.15f, 0.65f, 0.25f, groanEnd - 0.25f);

            var td = t - drop;
            // Until the drop, neither the thud oscillator nor the dirt filter is advanced, so both
            // start from their initial state at the moment of impact.
            var fall = td >= 0f
                ? thud.Next(Sweep.Exp(85f, 45f, td, 0.08f)) * Envelope.Percussive(td, 0.003f, 0.06f)
                  + 1.5f * dirt.LowPass(n) * Envelope.Percussive(td, 0.002f, 0.05f)
                : 0f;
            buffer[i] = 1.6f * groan + 0.9f * fall;
        }

        return buffer;
    }
}
