using Fusefield.Analytics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;

namespace Fusefield.Replay;

/// <summary>
/// Sets a runtime up as a replay's header says the recorded run started: its seed, a scratch store
/// holding the recorded stored values (never the player's file), its switches, no reports, the
/// window size, and its level loaded. The same order as the recorded hosts, so the traces match.
/// </summary>
public static class ReplayRun
{
    /// <summary>Builds and loads; a level that no longer loads throws <see cref="ReplayFormatException"/> naming it.</summary>
    public static Engine Start(ReplayLog replay, string replayName, Action<string>? trace, string levelsFolder, IAudioOutput? output = null, Action<Platform.Logging.LogLevel, string>? log = null)
    {
        var header = replay.Header;
        var settings = new MemorySettingsStore();
        if (!ReplaySettings.TryFill(settings, header.Settings, out var whyNot)) throw new ReplayFormatException($"{replayName}: line 1: {whyNot}");
        LevelFile? own = null;
        if (header.LevelFile is { } file)
        {
            try
            {
                own = LevelFileReader.Read(file);
            }
            catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
            {
                throw new ReplayFormatException($"{replayName}: line 1: levelFile: {e.Message}");
            }
        }
        // The desktop traces its window before the runtime is made.
        if (header.Host == ReplayHeader.DesktopHost) trace?.Invoke($"trace window w={header.Width} h={header.Height}");
        var engine = new Engine(new EngineOptions
        {
            Seed = header.Seed,
            Settings = settings,
            AudioOutput = output,
            LevelledLogSink = log,
            TraceSink = trace,
            Switches = header.Switches.ToHashSet(StringComparer.Ordinal),
            WebPageOpener = new NoPageOpener(),
        });
        GameContent.Install(engine, levelsFolder);
        AnalyticsServices.KeepInMemory(engine);
        if (own is not null) GameContent.RegisterLevel(engine, own);
        var level = own?.Level ?? header.Level!.Value;
        var scene = LevelFile.SceneName(level);
        if (engine.Scenes.IndexOf(scene) < 0) throw new ReplayFormatException($"{replayName}: line 1: level: there is no level {level} in {levelsFolder}");
        engine.Screen.SetSize(header.Width, header.Height);
        engine.LoadSceneNow(scene);
        return engine;
    }

    /// <summary>A header for a run about to start on this store, taken before the level loads.</summary>
    public static ReplayHeader Header(int seed, int? level, string? levelFile, int width, int height, ISettingsStore settings, IEnumerable<string>? switches, string host) => new()
    {
        Version = GameVersion.Text,
        Seed = seed,
        Level = levelFile is null ? level : null,
        LevelFile = levelFile,
        Width = width,
        Height = height,
        Settings = ReplaySettings.Snapshot(settings),
        Switches = [.. (switches ?? []).Order(StringComparer.Ordinal)],
        Host = host,
    };
}
