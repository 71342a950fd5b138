using Fusefield.Platform.Audio;
using Fusefield.Platform.Settings;

namespace Fusefield.Platform;

/// <summary>What a host hands the runtime: seed, settings store, sound output, log and trace sinks, asset data folder, user data folder, switches for one run.</summary>
public sealed class EngineOptions
{
    public int? Seed { get; init; }
    public ISettingsStore? Settings { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    /// <summary>Receives every log line's text, whatever its level.</summary>
    public Action<string>? LogSink { get; init; }

    /// <summary>Receives every log line with its level, for a host that sends them to different places.</summary>
    public Action<Logging.LogLevel, string>? LevelledLogSink { get; init; }
    public Action<string>? TraceSink { get; init; }
    public string? DataRoot { get; init; }

    /// <summary>The user's data folder, where analytics and other records are appended; null keeps them in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Settings the host turns on for this run only, by their keys (a command-line option); never stored.</summary>
    public IReadOnlySet<string>? Switches { get; init; }

    /// <summary>The desktop's web page opener; null where none exists.</summary>
    public Hosting.IWebPageOpener? WebPageOpener { get; init; }
}
