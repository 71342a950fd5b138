using System.Numerics;
using Fusefield.Platform.Audio;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// Plays clips on the sound device. Each clip is uploaded once, with a few aliases so the
/// same clip can overlap itself (several footsteps, a swap's three whooshes).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<AudioClip, Voice> _voices = new();

    // A battle's steps and sword hits overlap; their sum went past full scale and clipped harshly.
    // The whole mix now passes a soft limiter before it reaches the device.
    public RaylibAudioOutput() => Raylib.AttachAudioMixedProcessor(&AudioLimiter.Process);

    public void Play(AudioClip clip, Vector3 position, float volume)
    {
        if (!_voices.TryGetValue(clip, out var voice)) _voices[clip] = voice = Load(clip);
        var sound = voice.Sounds[voice.Next];
        voice.Next = (voice.Next + 1) % voice.Sounds.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    private static Voice Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavWriter.ToWav(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var sounds = new Sound[Voices];
        sounds[0] = sound;
        for (var i = 1; i < Voices; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        return new Voice(sounds);
    }

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&AudioLimiter.Process);
        foreach (var voice in _voices.Values)
        {
            for (var i = 1; i < voice.Sounds.Length; i++) Raylib.UnloadSoundAlias(voice.Sounds[i]);
            Raylib.UnloadSound(voice.Sounds[0]);
        }
        _voices.Clear();
    }

    private sealed class Voice(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;
        public int Next { get; set; }
    }
}
