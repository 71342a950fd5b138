using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>The headless output: keeps every clip played so tests can check what was heard, and when the sounds were held or silenced.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<PlayedSound> _played = new();
    private Func<double> _clock = () => 0;
    private string _source = "";

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Whether the game's sounds are held now.</summary>
    public bool GamePaused { get; private set; }

    /// <summary>How many times every sound playing was silenced.</summary>
    public int Silenced { get; private set; }

    public void Clear() => _played.Clear();

    public void Play(AudioClip clip, Vector3 position, float volume) =>
        _played.Add(new PlayedSound(clip, position, _clock(), _source) { Volume = volume });

    public void PlayInterface(AudioClip clip, Vector3 position, float volume) =>
        _played.Add(new PlayedSound(clip, position, _clock(), _source) { Volume = volume, Interface = true });

    public void PauseGame(bool paused) => GamePaused = paused;

    public void StopAll() => Silenced++;

    internal void Attach(Func<double> clock) => _clock = clock;

    internal void SetSource(string source) => _source = source;
}
