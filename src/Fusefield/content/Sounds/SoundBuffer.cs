namespace Fusefield.Content.Sounds;

/// <summary>Allocation and time helpers shared by the sound recipes.</summary>
internal static class SoundBuffer
{
    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public static float[] Allocate(int sampleRate, float seconds) => new float[(int)MathF.Ceiling(seconds * sampleRate)];

    /// <summary>Sample index of a time, clamped to the buffer.</summary>
    public static int IndexOf(float[] buffer, int sampleRate, float seconds) =>
        Math.Clamp((int)(seconds * sampleRate), 0, buffer.Length);

    /// <summary>A clip-specific seed, so variants of one group never share a noise stream.</summary>
    public static uint Seed(int group, int variant) => (uint)(0x5EED1 + group * 7919 + variant * 104729);
}
