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

    // The interface's click keeps voices of its own, so pausing the game's sounds leaves it alone.
    private readonly Dictionary<AudioClip, Voice> _interfaceVoices = new();
    private bool _gamePaused;

    // A battle's steps and sword hits overlap; their sum went past full scale and clipped harshly.
    // The whole mix now passes a soft limiter before it reaches the device.
    public RaylibAudioOutput() => Raylib.AttachAudioMixedProcessor(&AudioLimiter.Process);

    public void Play(AudioClip clip, Vector3 position, float volume) => Play(_voices, clip, volume);

    public void PlayInterface(AudioClip clip, Vector3 position, float volume) => Play(_interfaceVoices, clip, volume);

    public void PauseGame(bool paused)
    {
        if (paused == _gamePaused) return;
        _gamePaused = paused;
        foreach (var voice in _voices.Values)
        {
            foreach (var sound in voice.Sounds)
            {
                if (paused) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
    }

    public void StopAll()
    {
        foreach (var voices in new[] { _voices, _interfaceVoices })
            foreach (var voice in voices.Values)
                foreach (var sound in voice.Sounds) Raylib.StopSound(sound);
    }

    private static void Play(Dictionary<AudioClip, Voice> voices, AudioClip clip, float volume)
    {
        if (!voices.TryGetValue(clip, out var voice)) voices[clip] = voice = Load(clip);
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
        foreach (var voice in _voices.Values.Concat(_interfaceVoices.Values))
        {
            for (var i = 1; i < voice.Sounds.Length; i++) Raylib.UnloadSoundAlias(voice.Sounds[i]);
            Raylib.UnloadSound(voice.Sounds[0]);
        }
        _voices.Clear();
        _interfaceVoices.Clear();
    }

    private sealed class Voice(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;
        public int Next { get; set; }
    }
}
