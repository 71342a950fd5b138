using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>One clip that was played: what, where, when (game seconds) and by which object.</summary>
public sealed record PlayedSound(AudioClip Clip, Vector3 Position, double Time, string Source);
