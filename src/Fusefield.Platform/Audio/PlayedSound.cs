using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>One clip that was played: what, where, when (game seconds) and by which object; at what volume, and whether as an interface sound.</summary>
public sealed record PlayedSound(AudioClip Clip, Vector3 Position, double Time, string Source)
{
    public float Volume { get; init; } = 1f;

    public bool Interface { get; init; }
}
