using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Fusefield.Tutorial;

namespace Fusefield.Tests.Tutorial;

/// <summary>A headless level with its three hints: taps as a player makes them, and when each hand comes and goes.</summary>
public sealed class HintGame
{
    public HintGame(string scene = "level_01", ISettingsStore? settings = null) => Game = new GameFixture(scene, settings);

    private HintGame(LevelFile level, ISettingsStore? settings) =>
        Game = new GameFixture(LevelFile.SceneName(level.Level), settings, e => GameContent.RegisterLevel(e, level));

    /// <summary>Level 1's scene under another number (so not the first level), changed as given.</summary>
    public static HintGame LevelOneAs(int number, Action<LevelFile> change)
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = number;
        change(level);
        return new HintGame(level, null);
    }

    public GameFixture Game { get; }

    public SimulationHost Host => Game.Host;

    public TutorialSelectedCard CardHint => Host.Engine.Scene.FindAll<TutorialSelectedCard>().Single();

    public TutorialMerge MergeHint => Host.Engine.Scene.FindAll<TutorialMerge>().Single();

    public TutorialStartBattle StartHint => Host.Engine.Scene.FindAll<TutorialStartBattle>().Single();

    public BattleStartController StartArea => Host.Engine.Scene.FindAll<BattleStartController>().Single();

    public ScreenButton Card(int slot) => Host.Engine.Scene.FindAll<UnitItemController>().Single().Slots[slot].Button!;

    public int Count(string line) => Host.TraceLines.Count(l => l == line);

    /// <summary>The game time of the last tap's press frame and of its release frame.</summary>
    public (double Down, double Up) LastTap { get; private set; }

    /// <summary>Runs until the line is traced once more and gives the seconds from the given time (now by default).</summary>
    public float SecondsUntil(string line, float max = 20f, double? from = null)
    {
        var before = Count(line);
        var start = from ?? Host.Now;
        Assert.True(Host.RunUntil(() => Count(line) > before, max), $"'{line}' did not come within {max} s");
        return (float)(Host.Now - start);
    }

    /// <summary>A short click, as a player taps.</summary>
    public void Tap(Vector2 at)
    {
        Host.Press(at);
        var down = Host.Now;
        Host.Frames(2);
        Host.Release();
        LastTap = (down, Host.Now);
        Host.Frames(1);
    }
}
