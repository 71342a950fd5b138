/*
 * Opens a level over a settings file on disk and reads it back through a new FileSettingsStore, so
 * the values checked are those that reached the file. Whether FirstGameOpen was stored beforehand
 * decides between the two cases: sound and vibration switched on, or the player's values kept.
 */
using Fusefield.Persistence;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Battle;

/// <summary>What opening a level stores: its number always, sound and vibration only at the very first start.</summary>
public sealed class FirstStartTests
{
    [Fact]
    public void TheVeryFirstStartSwitchesSoundAndVibrationOnAndStoresTheLevelInTheSettingsFile()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        new GameFixture(settings: new FileSettingsStore(file, _ => { })).Host.Frames(1);

        var reopened = new FileSettingsStore(file, _ => { });
        Assert.Equal("1", reopened.GetString(Key.Sound));
        Assert.Equal("1", reopened.GetString(Key.Vibro));
        Assert.Equal("1", reopened.GetString(Key.FirstGameOpen));
        Assert.Equal(1, reopened.GetInt(Key.CurrentLevelKey));
    }

    [Fact]
    public void ALaterStartKeepsThePlayersChoicesAndRewritesTheCurrentLevel()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        var store = new FileSettingsStore(file, _ => { });
        store.SetString(Key.FirstGameOpen, "1");
        store.SetString(Key.Sound, "0");
        store.SetString(Key.Vibro, "0");
        // The 7 differs from the level opened here, so reading 1 at the end proves that it was
        // overwritten.
        store.SetInt(Key.CurrentLevelKey, 7);
        // The game opens its own store on this file, so unflushed values could be missed and the
        // start taken for a first one.
        store.Flush();

        new GameFixture(settings: new FileSettingsStore(file, _ => { })).Host.Frames(1);

        var reopened = new FileSettingsStore(file, _ => { });
        Assert.Equal("0", reopened.GetString(Key.Sound));
        Assert.Equal("0", reopened.GetString(Key.Vibro));
        Assert.Equal(1, reopened.GetInt(Key.CurrentLevelKey));
    }
}
