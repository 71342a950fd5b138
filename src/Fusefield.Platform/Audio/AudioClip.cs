namespace Fusefield.Platform.Audio;

/// <summary>
/// A mono sound held in memory as float samples in -1..1, shared read-only by everything that plays it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>
    /// Wraps <paramref name="samples"/> without copying; the clip owns the array from here on.
    /// </summary>
    /// <exception cref="ArgumentException">The name is blank, or a sample is not a finite value in -1..1.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // Negated test so NaN is caught as well.
            if (!(s >= -1f && s <= 1f))
            {
                throw new ArgumentException(
                    $"Clip '{name}': sample {i} is {s}, outside -1..1.", nameof(samples));
            }
        }

        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>Name of the clip, e.g. "swordHits_2".</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, read-only.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>
    /// The clip's own sample array, handed out without a copy so audio output can upload it directly.
    /// Callers must not write to it.
    /// </summary>
    public float[] GetSampleArray() => _samples;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.000} s at {SampleRate} Hz)";
}
