using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Audio;

/// <summary>An object's voice: plays clips once at the object's position.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip? clip) => Engine.Audio.Play(clip, Transform.Position, Volume, Object.Name);
}
