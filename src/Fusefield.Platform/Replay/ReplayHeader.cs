namespace Fusefield.Platform.Replay;

/// <summary>
/// The first line of a replay: what a run must start from to repeat itself. The level is loaded
/// on a fresh runtime of this seed, window size and stored values before the first recorded frame.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The format number this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>The host of a run in the desktop window, which traces its own window lines.</summary>
    public const string DesktopHost = "desktop";

    /// <summary>The host of a run without a window.</summary>
    public const string HeadlessHost = "headless";

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game's informational version; a replay plays only on the build that wrote it.</summary>
    public required string Version { get; init; }
    public required int Seed { get; init; }

    /// <summary>The numbered level the run opened; null when it opened a level file.</summary>
    public int? Level { get; init; }

    /// <summary>The level file the run opened, as a full path; null for a numbered level.</summary>
    public string? LevelFile { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }

    /// <summary>Every stored value the run started with, each as its kind and text (<see cref="ReplaySettings"/>).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Settings switched on for the run only.</summary>
    public IReadOnlyList<string> Switches { get; init; } = [];

    /// <summary><see cref="DesktopHost"/> or <see cref="HeadlessHost"/>.</summary>
    public string Host { get; init; } = HeadlessHost;
}
