using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>
/// Plays clips once at a position through the host's output; a missing clip plays nothing. Every
/// sound is scaled by the effects volume; game sounds pause with game time, interface sounds do not.
/// </summary>
public sealed class AudioSystem
{
    private float _volume = 1f;

    public AudioSystem(IAudioOutput? output) => Output = output;

    public IAudioOutput? Output { get; set; }

    /// <summary>The effects volume, 0 to 1, applied to every sound played from now on.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => Play(clip, position, volume, "");

    /// <summary>Plays <paramref name="clip"/> once; <paramref name="source"/> names who played it for recorders.</summary>
    public void Play(AudioClip? clip, Vector3 position, float volume, string source)
    {
        if (clip is null || Output is null) return;
        if (Output is AudioRecorder recorder) recorder.SetSource(source);
        Output.Play(clip, position, volume * _volume);
    }

    /// <summary>Plays an interface sound once: it is heard while the game is paused.</summary>
    public void PlayInterface(AudioClip? clip, Vector3 position, float volume, string source)
    {
        if (clip is null || Output is null) return;
        if (Output is AudioRecorder recorder) recorder.SetSource(source);
        Output.PlayInterface(clip, position, volume * _volume);
    }

    /// <summary>Silences every sound playing now.</summary>
    public void StopAll() => Output?.StopAll();

    internal void PauseGame(bool paused) => Output?.PauseGame(paused);
}
