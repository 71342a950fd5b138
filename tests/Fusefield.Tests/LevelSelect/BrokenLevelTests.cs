using Fusefield.Content;
using Fusefield.LevelSelect;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Fusefield.Tests.Support.Bots;

namespace Fusefield.Tests.LevelSelect;

/// <summary>
/// A level file that does not read, met from inside the game: NEXT, RETRY and the level select stay
/// in the session, show the problem naming the file and the field, offer the levels that read, and
/// never store a level that did not open.
/// </summary>
public sealed class BrokenLevelTests : IDisposable
{
    private const string Problem = "level_02.json: camera.fov: must be a finite number between 5 and 150 degrees, found NaN";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A levels folder of levels 1 and 3 as shipped, and a level 2 whose camera has no view.
    private SimulationHost Game(ISettingsStore settings)
    {
        var levels = _folder.File("levels");
        Directory.CreateDirectory(levels);
        foreach (var name in new[] { "level_01.json", "level_03.json" })
            File.Copy(Path.Combine(GameContent.DefaultLevelsFolder, name), Path.Combine(levels, name));
        var two = File.ReadAllText(Path.Combine(GameContent.DefaultLevelsFolder, "level_02.json"));
        File.WriteAllText(Path.Combine(levels, "level_02.json"), two.Replace("\"fov\": 45", "\"fov\": NaN", StringComparison.Ordinal));
        var host = new SimulationHost(engine => GameContent.Install(engine, levels), settings);
        host.Load("level_01");
        Assert.True(host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace board ", StringComparison.Ordinal)), 10f), "the board was never whole");
        return host;
    }

    private static LevelSelectPanel Select(SimulationHost host) => host.Engine.Scene.FindAll<LevelSelectPanel>().Single();

    private static void Click(SimulationHost host, System.Numerics.Vector2 at)
    {
        host.Press(at);
        host.Frames(2);
        host.Release();
        host.Frames(2);
    }

    [Fact]
    public void NextIntoABrokenLevelStaysInTheSessionShowsWhyOverTheSelectAndStoresNothing()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.TotalLevelKey, 4);
        var host = Game(settings);
        Assert.Equal("won", new GreedyBot(host).Play(seed: 1).Outcome);
        var player = new TracePlayer(host);
        Assert.True(host.RunUntil(() => player.Last("button-shown name=next") is not null, 10f), "NEXT never showed");

        // The win has unlocked level 2 already; NEXT must change nothing more.
        var reached = settings.GetInt(Key.MaxLevel);
        player.Tap(TracePlayer.Pixel(player.Last("button-shown name=next")!));
        host.Frames(3);

        Assert.Equal("level_01", host.Engine.Scene.Name);
        var select = Select(host);
        Assert.True(select.IsShown);
        Assert.Equal(Problem, select.Problem);
        Assert.Equal("LEVEL 2 CANNOT OPEN", select._problemHeading!.Text);
        Assert.Equal(Problem, string.Join(" ", select._problemLines.Select(l => l.Text)).Trim());
        Assert.Contains(host.Log, l => l.Contains("level 2 cannot open: " + Problem, StringComparison.Ordinal));
        // The broken level is shown as unavailable, the level played still opens.
        Assert.True(select.IsBroken(2));
        Assert.False(select.IsOpen(2));
        Assert.Equal("CANNOT OPEN", select._tileTitles[1].Text);
        Assert.True(select.IsOpen(1));
        Assert.Equal(1, settings.GetInt(Key.CurrentLevelKey));
        Assert.Equal(reached, settings.GetInt(Key.MaxLevel));
        Assert.Equal(4, settings.GetInt(Key.TotalLevelKey));

        // A press on the broken tile does nothing; Esc closes the select and the result screen is back.
        Click(host, select._tiles[1].ScreenCentre);
        Assert.Equal("level_01", host.Engine.Scene.Name);
        host.PressKey(GameKey.Escape);
        host.Frames(1);
        Assert.False(select.IsShown);
        Assert.Equal("LEVELS", select._heading!.Text);
        Click(host, select._tiles[0].ScreenCentre);
        Assert.Equal("level_01", host.Engine.Scene.Name);
    }

    [Fact]
    public void ALevelWhoseFileBreaksDuringTheSessionIsNotReopenedByRetryOrTheSelect()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.MaxLevel, 3);
        var host = Game(settings);
        var select = Select(host);
        Assert.True(select.IsOpen(3));
        var three = _folder.File("levels", "level_03.json");
        var edited = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(three));
        edited["board"]!["startUnits"]![0]!["lvl"] = 31;
        File.WriteAllText(three, edited.ToString());

        host.PressKey(GameKey.L);
        host.Frames(1);
        Click(host, select._tiles[2].ScreenCentre);

        Assert.Equal("level_01", host.Engine.Scene.Name);
        Assert.True(select.IsShown);
        Assert.StartsWith("level_03.json: board.startUnits[0].lvl: must be at most 30", select.Problem);
        Assert.Equal(1, settings.GetInt(Key.CurrentLevelKey));
        Assert.True(host.Engine.Time.IsPaused);

        // RETRY of the level being played reads its file again too.
        var one = _folder.File("levels", "level_01.json");
        File.WriteAllText(one, "{\"level\": 1,");
        host.PressKey(GameKey.Escape);
        host.Frames(1);
        host.Engine.Scene.FindAll<Fusefield.Interface.ButtonRestart>().First().Click();
        host.Frames(2);
        Assert.Equal("level_01", host.Engine.Scene.Name);
        Assert.StartsWith("level_01.json: ", select.Problem);
        Assert.Equal(1, settings.GetInt(Key.CurrentLevelKey));
    }
}
