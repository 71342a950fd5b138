namespace Fusefield.Content.Sounds;

/// <summary>Board and menu feedback: short, clean and each recognisable on its own.</summary>
internal static class InterfaceSounds
{
    /// <summary>A card tapped: two quick rising plinks, a small "ta-da".</summary>
    public static float[] AddUnitCard(int sampleRate)
    {
        var buffer = SoundBuffer.Allocate(sampleRate, 0.38f);
        Plink(buffer, sampleRate, 0f, 660f, 0.8f);
        Plink(buffer, sampleRate, 0.065f, 990f, 1f);
        return buffer;
    }

    /// <summary>Two units merged: a bell struck twice, the second a fifth above, ringing into a short room.</summary>
    public static float[] MergeUnit(int sampleRate)
    {
        var buffer = SoundBuffer.Allocate(sampleRate, 1.15f);
        Bell.Strike(buffer, sampleRate, 0f, Sweep.Note(81f), 0.8f, 0.22f);
        Bell.Strike(buffer, sampleRate, 0.09f, Sweep.Note(88f), 1f, 0.25f);
        Reverb.Apply(buffer, sampleRate, 0.7f, 0.4f, 0.2f);
        return buffer;
    }

    /// <summary>A unit joins a sweep: a tiny bright blip that stays pleasant when repeated quickly.</summary>
    public static float[] SelectionUnit(int sampleRate)
    {
        var buffer = SoundBuffer.Allocate(sampleRate, 0.15f);
        var tri = new Oscillator(Waveform.Triangle, sampleRate);
        var octave = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var f = Sweep.Exp(1200f, 1500f, t, 0.03f);
            buffer[i] = (tri.Next(f) + 0.3f * octave.Next(2f * f)) * Envelope.Percussive(t, 0.002f, 0.025f);
        }

        return buffer;
    }

    /// <summary>A merge refused: a low, dull buzz with a thud under it.</summary>
    public static float[] DontMergeUnit(int sampleRate)
    {
        const float length = 0.32f;
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var square = new Oscillator(Waveform.Square, sampleRate);
        var saw = new Oscillator(Waveform.Saw, sampleRate, 0.4f);
        var low = new Oscillator(Waveform.Sine, sampleRate);
        var muffle = new Biquad(BiquadKind.LowPass, 650f, 0.9f, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            // Two detuned low tones beat against each other: the "nope" buzz.
            var buzz = muffle.Process(0.6f * square.Next(98f) + 0.5f * saw.Next(104f))
                * Envelope.Adsr(t, 0.006f, 0.05f, 0.7f, 0.12f, length - 0.14f);
            var thud = low.Next(Sweep.Exp(90f, 55f, t, 0.06f)) * Envelope.Percussive(t, 0.003f, 0.06f);
            buffer[i] = buzz + 0.8f * thud;
        }

        return buffer;
    }

    /// <summary>A unit swapped or moved: a short whoosh of air rising and falling.</summary>
    public static float[] SwapUnit(int sampleRate)
    {
        const float length = 0.34f;
        const float peak = 0.13f;
        var buffer = SoundBuffer.Allocate(sampleRate, length);
        var noise = new NoiseSource(SoundBuffer.Seed(20, 0));
        var band = new Biquad(BiquadKind.BandPass, 500f, 2f, sampleRate);
        var body = new OnePole(500f, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            if ((i & 15) == 0)
            {
                var f = t < peak ? Sweep.Exp(450f, 2400f, t, peak) : Sweep.Exp(2400f, 700f, t - peak, length - peak);
                band.Set(f, 2f);
            }

            var n = noise.Next();
            buffer[i] = (band.Process(n) + 0.35f * body.LowPass(n)) * Envelope.Swell(t, peak, length);
        }

        return buffer;
    }

    /// <summary>A button pressed: a crisp, very short tick.</summary>
    public static float[] Click(int sampleRate)
    {
        var buffer = SoundBuffer.Allocate(sampleRate, 0.08f);
        var noise = new NoiseSource(SoundBuffer.Seed(21, 0));
        var tick = new Oscillator(Waveform.Sine, sampleRate);
        var body = new Oscillator(Waveform.Sine, sampleRate);
        var snap = new Biquad(BiquadKind.BandPass, 3500f, 2f, sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            buffer[i] = tick.Next(1800f) * Envelope.Percussive(t, 0.0005f, 0.008f)
                + 0.6f * body.Next(420f) * Envelope.Percussive(t, 0.001f, 0.012f)
                + 1.5f * snap.Process(noise.Next()) * Envelope.Percussive(t, 0.0003f, 0.004f);
        }

        return buffer;
    }

    private static void Plink(float[] buffer, int sampleRate, float start, float frequency, float gain)
    {
        var sine = new Oscillator(Waveform.Sine, sampleRate);
        var harmonic = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = SoundBuffer.IndexOf(buffer, sampleRate, start); i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate - start;
            // A quick upward scoop into the note makes it feel like a "pop" into place.
            var f = Sweep.Exp(frequency * 0.7f, frequency, t, 0.025f);
            buffer[i] += gain * (sine.Next(f) + 0.3f * harmonic.Next(2f * f)) * Envelope.Percussive(t, 0.002f, 0.06f);
        }
    }
}
