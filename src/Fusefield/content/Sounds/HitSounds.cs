/*
 * Renders melee blows by layering an FmVoice for metal with filtered noise and sine tones. Sword
 * starts at full impact and runs the finished mix through a reverb; Spear leads with a rush of air
 * and starts its impact layers only at the hit time. Variants index the local tables, so the
 * counts must match their lengths.
 */
namespace Fusefield.Content.Sounds;

/// <summary>Melee blows: ringing sword clashes and duller spear thrusts.</summary>
internal static class HitSounds
{
    public const int SwordVariants = 4;
    public const int SpearVariants = 3;

    /// <summary>Steel on steel: an inharmonic FM clang over a bright scrape, in a little room.</summary>
    public static float[] Sword(int sampleRate, int variant)
    {
        float[] lengths = [0.85f, 0.75f, 0.95f, 0.8f];
        float[] pitch = [720f, 880f, 590f, 1010f];
        float[] ratio = [1.41f, 1.73f, 2.37f, 1.19f];
        float[] ring = [0.17f, 0.13f, 0.22f, 0.15f];

        var buffer = SoundBuffer.Allocate(sampleRate, lengths[variant]);
        var noise = new NoiseSource(SoundBuffer.Seed(6, variant));
        var clang = new FmVoice(ratio[variant], sampleRate);
        var partial = new Oscillator(Waveform.Sine, sampleRate, 0.25f);
        var scrape = new Biquad(BiquadKind.HighPass, 2500f, 0.8f, sampleRate);
        var f = pitch[variant];

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            // The modulation depth falls from 5.6 at the strike to about 2.4 after 40 ms and
            // settles at 0.6, so the clang starts harsh and keeps a slight metallic edge.
            var index = 0.6f + 5f * MathF.Exp(-t / 0.04f);
            var metal = clang.Next(f, index) * Envelope.Percussive(t, 0.001f, ring[variant]);
            // This partial decays in half the time of the main ring, as high partials of struck
            // metal do.
            var overtone = partial.Next(f * 2.76f) * Envelope.Percussive(t, 0.001f, ring[variant] * 0.5f) * 0.35f;
            var hiss = scrape.Process(noise.Next()) * Envelope.Percussive(t, 0.0005f, 0.012f) * 0.9f;
            buffer[i] = 0.7f * metal + overtone + hiss;
        }

        // Runs after the loop because it works in place on the whole dry mix.
        Reverb.Apply(buffer, sampleRate, 0.72f, 0.35f, 0.25f);
        return buffer;
    }

    /// <summary>A spear thrust: a short rush of air, then a blunt wooden knock with a faint tick of the blade.</summary>
    public static float[] Spear(int sampleRate, int variant)
    {
        float[] lengths = [0.4f, 0.36f, 0.44f];
        float[] hitAt = [0.06f, 0.045f, 0.075f];
        float[] knock = [430f, 520f, 360f];
        float[] tick = [1500f, 1800f, 1250f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(7, variant));
        var rush = new Biquad(BiquadKind.BandPass, 1300f, 1.5f, sampleRate);
        var shaft = new Biquad(BiquadKind.BandPass, knock[variant], 5f, sampleRate);
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        var blade = new FmVoice(1.53f, sampleRate);
        var hit = hitAt[variant];

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            if ((i & 15) == 0)
            {
                rush.Set(Sweep.Exp(1400f, 500f, t, hit + 0.04f), 1.5f);
            }

            var n = noise.Next();
            // The air peaks at 80% of the way to the hit and is gone 60 ms after it: for variant
            // 0, at 0.048 s and 0.12 s.
            var air = rush.Process(n) * Envelope.Swell(t, hit * 0.8f, hit + 0.06f) * 0.8f;
            var th = t - hit;
            // Before contact only the air sounds. The impact filter and oscillators are not
            // advanced, so they start from rest at the hit, while noise and rush run on every
            // sample and keep the air unbroken across it.
            if (th < 0f)
            {
                buffer[i] = air;
                continue;
            }

            var burst = n * Envelope.Percussive(th, 0.0005f, 0.006f);
            var wood = shaft.Process(burst) * 5f;
            var body = thud.Next(Sweep.Exp(150f, 60f, th, 0.05f)) * Envelope.Percussive(th, 0.002f, 0.05f);
            // The depth decays from 2 towards 0, so the tick soon thins to a nearly pure tone.
            var metal = blade.Next(tick[variant], 2f * MathF.Exp(-th / 0.02f)) * Envelope.Percussive(th, 0.001f, 0.03f);
            buffer[i] = air + wood + body + 0.25f * metal;
        }

        return buffer;
    }
}
