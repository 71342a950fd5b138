/*
 * Pairs a name and a sample rate with the sample array handed in, which is kept rather than
 * copied.
 */
namespace Fusefield.Platform.Audio;

/// <summary>A mono sound made of float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlyMemory<float> Samples => _samples;
    /// <summary>
    /// Seconds: 22050 samples at a rate of 44100 last 0.5.
    /// </summary>
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
