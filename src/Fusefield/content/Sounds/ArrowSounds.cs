/*
 * Renders bow and arrow sounds sample by sample by filtering noise, single ticks and simple
 * oscillators. Each method picks its variant's values from local tables, builds fresh filters and
 * oscillators, then fills the buffer in one forward pass, because those carry state from one
 * sample to the next. The noise seed is derived from a number per sound and the variant. Nothing
 * here limits the peak, so the mix weights only set the balance within a sound; ClipFinisher
 * scales a buffer to a common level.
 */
namespace Fusefield.Content.Sounds;

/// <summary>Bow draw, arrow release and arrow impact.</summary>
internal static class ArrowSounds
{
    /// <summary>
    /// Each count equals the length of the tables in its method. Raising one without extending
    /// those tables makes the new variant throw on its first lookup.
    /// </summary>
    public const int PullingVariants = 3;
    public const int ShotVariants = 4;
    public const int ImpactVariants = 4;

    /// <summary>The bow being drawn: the limbs creak faster and faster while the string tightens.</summary>
    public static float[] Pulling(int sampleRate, int variant)
    {
        float[] lengths = [0.6f, 0.7f, 0.52f];
        float[] creakPitch = [950f, 700f, 1250f];
        float[] grainRateEnd = [55f, 38f, 70f];
        float[] stringTop = [2200f, 1600f, 2800f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(1, variant));
        var creak = new Biquad(BiquadKind.BandPass, creakPitch[variant], 9f, sampleRate);
        var wood = new Biquad(BiquadKind.BandPass, creakPitch[variant] * 0.28f, 4f, sampleRate);
        var stretch = new Biquad(BiquadKind.BandPass, 600f, 2.5f, sampleRate);
        var grainPhase = 0f;

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var progress = t / length;

            // Stick-slip: the creak is a train of tiny ticks whose rate climbs as the draw gets harder.
            var rate = Sweep.Exp(18f, grainRateEnd[variant], t, length * 0.85f);
            // Counts in fractions of a tick: at 18 ticks a second and 44100 Hz, the phase reaches
            // 1 about every 2450 samples.
            grainPhase += rate / sampleRate;
            var tick = 0f;
            if (grainPhase >= 1f)
            {
                // Subtracting instead of zeroing carries the overshoot into the next tick, so the
                // average rate stays true.
                grainPhase -= 1f;
                // The tick lasts a single sample, hence the large scale; the resonant filters
                // below stretch it into an audible creak.
                tick = noise.Range(0.5f, 1f) * 6f;
            }

            var creakOut = creak.Process(tick) + 0.7f * wood.Process(tick);

            // Retunes on every 16th sample only, since Set costs a sine and a cosine. Sample 0 is
            // included, so the constructor's 600 Hz is never heard.
            if ((i & 15) == 0)
            {
                stretch.Set(Sweep.Exp(500f, stringTop[variant], t, length * 0.9f), 2.5f);
            }

            var stringOut = stretch.Process(noise.Next()) * 0.35f;

            // Tension builds over the draw, then eases off as the string comes to full draw and is held.
            var swell = MathF.Min(1f, progress / 0.7f);
            // Both branches equal 1 at 70% of the length, so the level does not jump where they
            // meet. It starts at 0.25 and reaches zero 0.04 s before the end, at 0.56 s for
            // variant 0.
            var level = progress < 0.7f ? 0.25f + 0.75f * swell * swell : Envelope.Swell(t, length * 0.7f, length - 0.04f);
            buffer[i] = level * (creakOut + stringOut);
        }

        return buffer;
    }

    /// <summary>The arrow released: a low twang of the string and the whoosh of the shaft leaving.</summary>
    public static float[] Shot(int sampleRate, int variant)
    {
        float[] lengths = [0.4f, 0.36f, 0.45f, 0.33f];
        float[] twang = [110f, 132f, 96f, 165f];
        float[] whooshFrom = [3200f, 2500f, 3800f, 3400f];
        float[] whooshTo = [700f, 900f, 600f, 1100f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(2, variant));
        var saw = new Oscillator(Waveform.Saw, sampleRate);
        var twangFilter = new Biquad(BiquadKind.LowPass, 3000f, 4f, sampleRate);
        var whoosh = new Biquad(BiquadKind.BandPass, whooshFrom[variant], 1.4f, sampleRate);
        var thump = new Oscillator(Waveform.Sine, sampleRate);

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            // Both filters are retuned in steps of 16 samples; their running state survives Set,
            // so the sweeps stay smooth.
            if ((i & 15) == 0)
            {
                twangFilter.Set(Sweep.Exp(3200f, 350f, t, 0.12f), 4f);
                whoosh.Set(Sweep.Exp(whooshFrom[variant], whooshTo[variant], t, length * 0.8f), 1.4f);
            }

            // The string settles slightly flat as it stops ringing.
            var pluck = twangFilter.Process(saw.Next(twang[variant] * Sweep.Exp(1.04f, 1f, t, 0.05f)))
                * Envelope.Percussive(t, 0.002f, 0.07f);
            // The air peaks at 45 ms, well after the 2 ms attack of the pluck, so the string is
            // heard before the shaft.
            var air = whoosh.Process(noise.Next()) * Envelope.Swell(t, 0.045f, length) * 1.6f;
            var hand = thump.Next(70f) * Envelope.Percussive(t, 0.002f, 0.025f) * 0.5f;
            buffer[i] = 0.8f * pluck + air + hand;
        }

        return buffer;
    }

    /// <summary>The arrow striking home: a dull thunk, a crack of splinters and the shaft quivering.</summary>
    public static float[] Impact(int sampleRate, int variant)
    {
        float[] lengths = [0.3f, 0.26f, 0.34f, 0.28f];
        float[] thunkFrom = [220f, 180f, 260f, 200f];
        float[] wood = [850f, 1150f, 700f, 1400f];
        float[] quiver = [210f, 245f, 180f, 265f];
        float[] quiverRate = [32f, 38f, 27f, 42f];

        var length = lengths[variant];
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(3, variant));
        var thunk = new Oscillator(Waveform.Sine, sampleRate);
        // Higher variants crack brighter: 3200, 3500, 3800 and 4100 Hz.
        var crackFilter = new OnePole(3200f + 300f * variant, sampleRate);
        var woodBody = new Biquad(BiquadKind.BandPass, wood[variant], 10f, sampleRate);
        var shaft = new Oscillator(Waveform.Triangle, sampleRate);
        var wobble = new Oscillator(Waveform.Sine, sampleRate);

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var body = thunk.Next(Sweep.Exp(thunkFrom[variant], 75f, t, 0.04f)) * Envelope.Percussive(t, 0.001f, 0.045f);
            // One short noise burst excites both the crack and the wood filter. Percussive returns
            // zero after 16 time constants, here about 0.13 s, and from then on the filters only
            // ring out.
            var burst = noise.Next() * Envelope.Percussive(t, 0.0005f, 0.008f);
            var crack = crackFilter.LowPass(burst);
            var ring = woodBody.Process(burst) * 3f;
            // Maps the sine from -1..1 to 0..1, so the quiver swells and fades without flipping
            // sign.
            var shake = 0.5f + 0.5f * wobble.Next(quiverRate[variant]);
            // The shifted time is negative for the first 10 ms, where Percussive gives 0, so the
            // shaft quivers only after the blow.
            var vibrate = shaft.Next(quiver[variant]) * shake * Envelope.Percussive(t - 0.01f, 0.004f, 0.08f) * 0.3f;
            buffer[i] = body + 0.8f * crack + ring + vibrate;
        }

        return buffer;
    }
}
