/*
 * Plays a level on a simulated host and judges it by trace lines, stored settings and analytics
 * lines. Each test opens a scene, lets a TracePlayer play it to a result, then taps a button at
 * the pixel its trace line gives and checks which scene follows. The data folder is temporary and
 * the settings live in memory, so the tests share no stored state.
 */
using System.Numerics;
using Fusefield.Analytics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Battle;

/// <summary>Whole levels played through the trace and the pointer, as an outside tool would.</summary>
public sealed class PlaythroughTests
{
    /// <summary>
    /// The extra step runs after the game content is installed and before the scene loads, so a
    /// level registered there can be opened by name. The fixed seed gives each run the same
    /// starting point.
    /// </summary>
    private static SimulationHost Open(string scene, string dataFolder, ISettingsStore? settings = null, Action<Fusefield.Platform.Engine>? extra = null)
    {
        var host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            extra?.Invoke(engine);
        }, settings, seed: 3, dataDirectory: dataFolder);
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// A missing file gives an empty list, so a report that was never written fails the assertion
    /// instead of throwing.
    /// </summary>
    private static List<string> Analytics(string folder) =>
        File.Exists(Path.Combine(folder, JsonLinesAnalytics.FileName)) ? [.. File.ReadAllLines(Path.Combine(folder, JsonLinesAnalytics.FileName))] : [];

    [Fact]
    public void LevelOneIsWonFromLoadToTheNextLevelButtonWithItsReports()
    {
        using var folder = new TempFolder();
        var settings = new MemorySettingsStore();
        var host = Open("level_01", folder.Path, settings);
        var player = new TracePlayer(host);

        Assert.Equal("won", player.Play(merge: false));
        Assert.Contains("trace camera-arrived point=0", host.TraceLines);
        Assert.Contains("trace camera-arrived point=1", host.TraceLines);
        // Joining the lines turns this into a substring search, since the battle line carries more
        // text after the wave number; the checks around it match whole lines.
        Assert.Contains("trace battle-started wave=2 ", string.Join('\n', host.TraceLines));
        Assert.Contains("trace level-won level=1", host.TraceLines);

        var lines = Analytics(folder.Path);
        Assert.Contains(lines, l => l.Contains("\"Start\"") && l.Contains("CurrentLevel 1"));
        Assert.Contains(lines, l => l.Contains("\"Complete\"") && l.Contains("CurrentLevel 1"));

        Assert.True(host.RunUntil(() => player.Seen("trace button-shown name=next"), 3f));
        Assert.Contains(host.TraceLines, l => l.StartsWith("trace button-shown name=restart", StringComparison.Ordinal));
        player.Tap(TracePlayer.Pixel(host.TraceLines.Last(l => l.StartsWith("trace button-shown name=next", StringComparison.Ordinal))));
        host.Frames(3);
        // Level 2 opens and records its own number; one more level has been played.
        Assert.Equal("level_02", host.Engine.Scene.Name);
        Assert.Equal(2, settings.GetInt(Key.CurrentLevelKey));
        Assert.Equal(1, settings.GetInt(Key.TotalLevelKey));
        Assert.Contains(host.Recorder.Played, p => p.Clip == Fusefield.Interface.AudioClipsData.GetClickClip());
    }

    [Fact]
    public void ALevelTooHardIsLostAndTheRestartChangesNothingStored()
    {
        // Level 1 is reshaped into a losing fight: one starting unit of level 1, no cards to add
        // more, and a first enemy raised to level 9.
        using var folder = new TempFolder();
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = 93;
        level.Board.StartUnits = [new LevelFile.StartUnit { Kind = 0, Lvl = 1 }];
        level.Cards = [];
        level.Enemies[0].Lvl = 9;
        var settings = new MemorySettingsStore();
        var host = Open("level_93", folder.Path, settings, e => GameContent.RegisterLevel(e, level));
        var player = new TracePlayer(host);

        Assert.Equal("lost", player.Play(merge: false));
        Assert.Contains("trace level-lost level=93 wave=0", host.TraceLines);
        // The report counts waves from one while the trace counts from zero, so losing in wave=0
        // appears here as wave 1.
        Assert.Contains(Analytics(folder.Path), l => l.Contains("\"Fail\"") && l.Contains("number wave = 1"));

        Assert.True(host.RunUntil(() => player.Seen("trace button-shown name=restart"), 3f));
        Assert.False(player.Seen("trace button-shown name=next"));
        // Both are read before the tap, so whatever opening the level stored is already included.
        // For the total only the key's presence is compared, not its value.
        var current = settings.GetInt(Key.CurrentLevelKey);
        var total = settings.HasKey(Key.TotalLevelKey);
        player.Tap(TracePlayer.Pixel(host.TraceLines.Last(l => l.StartsWith("trace button-shown name=restart", StringComparison.Ordinal))));
        host.Frames(3);
        Assert.Equal("level_93", host.Engine.Scene.Name);
        Assert.Equal(current, settings.GetInt(Key.CurrentLevelKey));
        Assert.Equal(total, settings.HasKey(Key.TotalLevelKey));
        // The scene name is the same before and after a restart, so the second load line is what
        // proves the level was loaded again: one from Open, one from the tap.
        Assert.Equal(2, host.TraceLines.Count(l => l == "trace level-loaded level=93 name=level_93 cells=12"));
    }
}
