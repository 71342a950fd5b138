using System.Numerics;

namespace Fusefield.Platform.Audio;

/// <summary>The headless output: keeps every clip played so tests can check what was heard.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<PlayedSound> _played = new();
    private Func<double> _clock = () => 0;
    private string _source = "";

    public IReadOnlyList<PlayedSound> Played => _played;

    public void Clear() => _played.Clear();

    public void Play(AudioClip clip, Vector3 position, float volume) =>
        _played.Add(new PlayedSound(clip, position, _clock(), _source));

    internal void Attach(Func<double> clock) => _clock = clock;

    internal void SetSource(string source) => _source = source;
}
