/*
 * Renders the win and lose clips by adding notes into one buffer and then applying reverb to the
 * whole. Win builds its phrase from Brass and a bell, Lose from Sad. Each note call creates its
 * own oscillators and filter and adds to what is already there, so notes may overlap and their
 * order does not matter, but the reverb must come last to cover them all.
 */
namespace Fusefield.Content.Sounds;

/// <summary>The end-of-level sounds: a bright fanfare for a win and a falling phrase for a loss.</summary>
internal static class ResultSounds
{
    /// <summary>Win: a quick rising major arpeggio landing on a held chord, brassy and bright.</summary>
    public static float[] Win(int sampleRate)
    {
        // The chord ends at 0.34 + 1.0 + 0.25 = 1.59 s, which leaves about half a second for the
        // reverb tail.
        const float length = 2.1f;
        var buffer = SoundBuffer.Allocate(sampleRate, length);

        // C5 E5 G5 staccato, then C6 over a C-major chord.
        Brass(buffer, sampleRate, 0.00f, 0.09f, 72f, 0.8f);
        Brass(buffer, sampleRate, 0.11f, 0.09f, 76f, 0.8f);
        Brass(buffer, sampleRate, 0.22f, 0.09f, 79f, 0.8f);
        const float chordAt = 0.34f;
        const float chordHold = 1.0f;
        Brass(buffer, sampleRate, chordAt, chordHold, 84f, 1f);
        Brass(buffer, sampleRate, chordAt, chordHold, 79f, 0.55f);
        Brass(buffer, sampleRate, chordAt, chordHold, 76f, 0.5f);
        Brass(buffer, sampleRate, chordAt, chordHold, 72f, 0.5f);
        Bell.Strike(buffer, sampleRate, chordAt, Sweep.Note(96f), 0.25f, 0.4f);

        Reverb.Apply(buffer, sampleRate, 0.8f, 0.3f, 0.3f);
        return buffer;
    }

    /// <summary>Lose: four notes stepping down by semitones, the last one sagging and wavering away.</summary>
    public static float[] Lose(int sampleRate)
    {
        // The last note ends at 1.14 + 0.95 + 0.3 = 2.39 s; lengthening it further eats into the
        // tail.
        const float length = 2.6f;
        var buffer = SoundBuffer.Allocate(sampleRate, length);

        Sad(buffer, sampleRate, 0.00f, 0.32f, 67f, sag: 0f);
        Sad(buffer, sampleRate, 0.38f, 0.32f, 66f, sag: 0f);
        Sad(buffer, sampleRate, 0.76f, 0.32f, 65f, sag: 0f);
        Sad(buffer, sampleRate, 1.14f, 0.95f, 64f, sag: 1.5f);

        Reverb.Apply(buffer, sampleRate, 0.75f, 0.4f, 0.25f);
        return buffer;
    }

    private static void Brass(float[] buffer, int sampleRate, float start, float hold, float midi, float gain)
    {
        var saw = new Oscillator(Waveform.Saw, sampleRate);
        // Runs 0.2% sharp of the saw and starts at another phase, so the two drift slowly against
        // each other, about twice a second at C6.
        var square = new Oscillator(Waveform.Square, sampleRate, 0.3f);
        var filter = new Biquad(BiquadKind.LowPass, 1000f, 1.2f, sampleRate);
        var f = Sweep.Note(midi);
        const float release = 0.25f;
        // IndexOf rounds down, so the extra one takes in the last partial sample; Min is needed
        // because IndexOf can already return buffer.Length.
        var end = Math.Min(buffer.Length, SoundBuffer.IndexOf(buffer, sampleRate, start + hold + release) + 1);
        for (var i = SoundBuffer.IndexOf(buffer, sampleRate, start); i < end; i++)
        {
            var t = (float)i / sampleRate - start;
            var envelope = Envelope.Adsr(t, 0.012f, 0.08f, 0.7f, release, hold);
            // Retunes on every sixteenth buffer index, not counted from the note's start, so a
            // note may run up to 15 samples on the constructor's cutoff.
            if ((i & 15) == 0)
            {
                // The brightness follows the loudness, as a real horn does.
                filter.Set(900f + 3800f * envelope, 1.2f);
            }

            buffer[i] += gain * envelope * filter.Process(0.6f * saw.Next(f) + 0.4f * square.Next(f * 1.002f));
        }
    }

    private static void Sad(float[] buffer, int sampleRate, float start, float hold, float midi, float sag)
    {
        var tri = new Oscillator(Waveform.Triangle, sampleRate);
        var saw = new Oscillator(Waveform.Saw, sampleRate);
        var vibrato = new Oscillator(Waveform.Sine, sampleRate);
        var wah = new Biquad(BiquadKind.LowPass, 400f, 3f, sampleRate);
        const float release = 0.3f;
        var end = Math.Min(buffer.Length, SoundBuffer.IndexOf(buffer, sampleRate, start + hold + release) + 1);
        for (var i = SoundBuffer.IndexOf(buffer, sampleRate, start); i < end; i++)
        {
            var t = (float)i / sampleRate - start;
            var envelope = Envelope.Adsr(t, 0.02f, 0.1f, 0.8f, release, hold);
            // A sagging note starts steady and reaches 1.2% vibrato after 0.3 s; the others keep a
            // slight 0.4% throughout.
            var depth = sag > 0f ? 0.012f * MathF.Min(1f, t / 0.3f) : 0.004f;
            // The pitch is worked out per sample because it slides: with sag 1.5, note 64 falls
            // evenly to 62.5 over hold plus release, passing 63.25 halfway.
            var f = Sweep.Note(midi - sag * MathF.Min(1f, t / (hold + release))) * (1f + depth * vibrato.Next(5.5f));
            if ((i & 15) == 0)
            {
                // Each note opens like a muted horn ("wah").
                wah.Set(Sweep.Exp(350f, 1600f, t, 0.18f), 3f);
            }

            buffer[i] += envelope * wah.Process(0.7f * tri.Next(f) + 0.3f * saw.Next(f));
        }
    }
}
