namespace Fusefield.Content.Sounds;

/// <summary>A feedback delay: distinct repeats that fade, for a sense of space behind short effects.</summary>
internal static class Echo
{
    /// <summary>Adds repeats every <paramref name="delay"/> seconds, each <paramref name="feedback"/> times the last.</summary>
    public static void Apply(float[] buffer, int sampleRate, float delay, float feedback, float mix)
    {
        var length = Math.Max(1, (int)(delay * sampleRate));
        var line = new float[length];
        var damping = new OnePole(3500f, sampleRate);
        var index = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var delayed = line[index];
            // Each repeat a little duller than the last, like a real reflection.
            line[index] = buffer[i] + damping.LowPass(delayed) * feedback;
            buffer[i] += mix * delayed;
            index = index + 1 == length ? 0 : index + 1;
        }
    }
}
