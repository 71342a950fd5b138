using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>Where played clips go: the desktop's sound device, a recorder, or nowhere.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a sound of the game, which pauses with game time.</summary>
    void Play(AudioClip clip, Vector3 position, float volume);

    /// <summary>Plays a sound of the interface (a panel's click), which plays on while the game is paused.</summary>
    void PlayInterface(AudioClip clip, Vector3 position, float volume) => Play(clip, position, volume);

    /// <summary>Holds (true) or lets go on (false) the game's sounds that are playing.</summary>
    void PauseGame(bool paused)
    {
    }

    /// <summary>Silences every sound playing now.</summary>
    void StopAll()
    {
    }
}
