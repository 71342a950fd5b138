using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Persistence;

/// <summary>A run started on a level of the player's choosing plays on as usual and leaves the stored progress as it found it.</summary>
public sealed class RunOnlyProgressTests
{
    [Fact]
    public void ALevelChosenForTheRunGoesOnWithNextAndRestartAndTheStoredProgressStaysAsItWas()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        var before = new FileSettingsStore(file, _ => { });
        before.SetInt(Key.CurrentLevelKey, 1);
        before.SetInt(Key.TotalLevelKey, 4);
        before.SetString(Key.FirstGameOpen, "1");
        before.Flush();

        var store = new FileSettingsStore(file, _ => { });
        var game = new GameFixture("level_03", new RunOnlyProgressStore(store));
        game.WaitForPlacement();
        var engine = game.Host.Engine;
        // The level counts as the current one within the run.
        Assert.Equal(3, engine.Settings.GetInt(Key.CurrentLevelKey));

        engine.Scene.FindAll<ButtonNextLevel>().Single().OnNextLevel("level_02");
        game.Host.Frames(2);
        Assert.Equal("level_02", engine.Scene.Name);
        Assert.Equal(5, engine.Settings.GetInt(Key.TotalLevelKey));
        engine.Scene.FindAll<ButtonRestart>().First().OnRestart("level_02");
        game.Host.Frames(2);
        Assert.Equal("level_02", engine.Scene.Name);
        Assert.Equal(2, engine.Settings.GetInt(Key.CurrentLevelKey));

        // Other values are stored as usual; the progress is the player's as before the run.
        engine.Settings.SetString(Key.Sound, "0");
        engine.Settings.Flush();
        var after = new FileSettingsStore(file, _ => { });
        Assert.Equal(1, after.GetInt(Key.CurrentLevelKey));
        Assert.Equal(4, after.GetInt(Key.TotalLevelKey));
        Assert.Equal("0", after.GetString(Key.Sound));
    }
}
