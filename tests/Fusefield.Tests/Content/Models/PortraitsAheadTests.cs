using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Content.Models;

/// <summary>
/// A level asks, as it loads, for the pictures of every card it will offer, so that no card offered
/// in the middle of play has its picture drawn in that frame; headless none is built.
/// </summary>
public sealed class PortraitsAheadTests
{
    [Fact]
    public void ALevelAsksAheadForThePictureOfEveryCardOfEveryWaveOnceAndTheCardsShowThoseVeryPictures()
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_03.json"));
        var game = new GameFixture("level_03");
        var ahead = game.Host.Engine.Rendering.PortraitsAhead;
        var cards = level.Cards.SelectMany(wave => wave).Select(c => $"unit {c.Kind} level {c.Lvl}").Distinct().Order();
        Assert.Equal(cards, ahead.Select(p => p.Name).Order());
        Assert.All(ahead, p => Assert.Equal(0, p.Builds));

        // Played again, the level asks for nothing new; the first wave's card shows one of those pictures.
        var count = ahead.Count;
        game.Host.Load("level_03");
        game.WaitForPlacement();
        Assert.Equal(count, ahead.Count);
        var shown = game.Host.Engine.Scene.FindAll<UnitItemController>().Single().Slots[0].Button!.Portrait;
        Assert.Contains(shown, ahead);
    }
}
