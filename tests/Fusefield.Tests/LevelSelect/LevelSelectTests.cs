/*
 * Drives the level select through a simulated host, by mouse and keyboard, and judges it by the
 * scene that ends up loaded and the progress left in an in-memory settings store. Two tests store
 * the highest reached level before the game is built, so the panel starts with known open and
 * locked tiles; the third earns it by letting a bot win level 1. Input takes effect as frames are
 * stepped, so each test advances the host before it reads the panel, the pause state or the scene
 * name.
 */
using Fusefield.Interface;
using Fusefield.LevelSelect;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Fusefield.Tests.Support.Bots;

namespace Fusefield.Tests.LevelSelect;

/// <summary>The level select opens the levels reached, keeps the others locked, and is played by mouse and keyboard.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// No frame runs between press and release, so callers step frames themselves before checking
    /// the outcome.
    /// </summary>
    private static void Click(Fusefield.Platform.Hosting.SimulationHost host, System.Numerics.Vector2 at)
    {
        host.Press(at);
        host.Release();
    }

    [Fact]
    public void LOpensTheGridWhereALockedLevelTakesNoPressAndAReachedOnePressedOpensAndIsStored()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.MaxLevel, 2);
        var game = new GameFixture("level_01", settings);
        game.WaitForPlacement();
        var host = game.Host;
        var select = host.Engine.Scene.FindAll<LevelSelectPanel>().Single();

        host.PressKey(GameKey.L);
        host.Frames(1);
        Assert.True(select.IsShown);
        Assert.True(host.Engine.Time.IsPaused);
        Assert.True(select.IsOpen(2));
        Assert.False(select.IsOpen(3));

        // Tiles count from zero: index 2 is level 3, one past the stored maximum of 2, so the
        // scene must stay and the select remain open.
        Click(host, select._tiles[2].ScreenCentre);
        host.Frames(2);
        Assert.Equal("level_01", host.Engine.Scene.Name);
        Assert.True(select.IsShown);

        Click(host, select._tiles[1].ScreenCentre);
        host.Frames(2);
        Assert.Equal("level_02", host.Engine.Scene.Name);
        Assert.False(host.Engine.Time.IsPaused);
        Assert.Equal(2, settings.GetInt(Key.CurrentLevelKey));
        // Opening a level stores it as the current one but leaves the highest reached level alone.
        Assert.Equal(2, settings.GetInt(Key.MaxLevel));
    }

    [Fact]
    public void TheArrowsAndEnterPickAndEscClosesBeforeTheSettingsOpen()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.MaxLevel, 3);
        var game = new GameFixture("level_01", settings);
        game.WaitForPlacement();
        var host = game.Host;
        var select = host.Engine.Scene.FindAll<LevelSelectPanel>().Single();
        var panel = host.Engine.Scene.FindAll<SettingsAlert>().Single();

        // From the settings panel's LEVELS button; Esc closes the select and leaves the panel open.
        panel.OnEnableSettings(true);
        Click(host, panel._levels!.ScreenCentre);
        host.Frames(1);
        Assert.True(select.IsShown);
        host.PressKey(GameKey.Escape);
        host.Frames(1);
        Assert.False(select.IsShown);
        Assert.True(panel.IsOpen);

        host.PressKey(GameKey.L);
        host.Frames(1);
        Assert.Equal(1, select.FocusedLevel);
        // The grid is three tiles wide, so one step down from level 1 lands on level 4.
        host.PressKey(GameKey.Down);
        host.Frames(1);
        Assert.Equal(4, select.FocusedLevel);
        // Level 4 is locked: Enter there does nothing.
        host.PressKey(GameKey.Enter);
        host.Frames(2);
        Assert.Equal("level_01", host.Engine.Scene.Name);
        // From 4, up gives 1 and two rights give 3; the keys come without a frame stepped between
        // them, and each must still count.
        host.PressKey(GameKey.Up);
        host.PressKey(GameKey.Right);
        host.PressKey(GameKey.Right);
        host.Frames(1);
        Assert.Equal(3, select.FocusedLevel);
        host.PressKey(GameKey.Enter);
        host.Frames(2);
        Assert.Equal("level_03", host.Engine.Scene.Name);
        Assert.False(host.Engine.Time.IsPaused);
    }

    [Fact]
    public void WinningALevelUnlocksTheNextAndTheResultScreensLevelsButtonShowsIt()
    {
        // Nothing is stored beforehand, so the 2 read after the win can only come from winning
        // level 1.
        var settings = new MemorySettingsStore();
        var game = new GameFixture("level_01", settings);
        var host = game.Host;
        var run = new GreedyBot(host).Play(seed: 1);
        Assert.True(run.Won, $"the greedy bot lost level 1: {run.Outcome}");
        Assert.Equal(2, settings.GetInt(Key.MaxLevel));

        // The result buttons come up after the panel's slide; LEVELS is pressed like any of them.
        var result = host.Engine.Scene.FindAll<ResultScreen>().Single();
        Assert.True(host.RunUntil(() => result._levels!.IsActiveAndEnabled, 10f), "LEVELS never showed on the result screen");
        var select = host.Engine.Scene.FindAll<LevelSelectPanel>().Single();
        Click(host, result._levels!.ScreenCentre);
        host.Frames(1);
        Assert.True(select.IsShown);
        Assert.True(select.IsOpen(2));
        Assert.False(select.IsOpen(3));

        // Index 1 is level 2, the level the win has just unlocked.
        Click(host, select._tiles[1].ScreenCentre);
        host.Frames(2);
        Assert.Equal("level_02", host.Engine.Scene.Name);
        Assert.Equal(2, settings.GetInt(Key.CurrentLevelKey));
    }
}
