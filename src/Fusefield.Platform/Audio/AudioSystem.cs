using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>Plays clips once at a position through the host's output; a missing clip plays nothing.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioOutput? output) => Output = output;

    public IAudioOutput? Output { get; set; }

    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => Play(clip, position, volume, "");

    /// <summary>Plays <paramref name="clip"/> once; <paramref name="source"/> names who played it for recorders.</summary>
    public void Play(AudioClip? clip, Vector3 position, float volume, string source)
    {
        if (clip is null || Output is null) return;
        if (Output is AudioRecorder recorder) recorder.SetSource(source);
        Output.Play(clip, position, volume);
    }
}
