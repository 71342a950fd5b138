using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>Where played clips go: the desktop's sound device, a recorder, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, Vector3 position, float volume);
}
