using System.Numerics;
using Fusefield.Content.Levels;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Tutorial;

/// <summary>
/// The three hints as idle help, played through a level: when each hand comes, what ends it, and
/// what it hands over to.
/// </summary>
public sealed class HintChainTests
{
    private const string CardShown = "trace hint-shown name=card";
    private const string MergeShown = "trace hint-shown name=merge";
    private const string StartShown = "trace hint-shown name=start";

    // Within two frames of the delay.
    private static void AfterAbout(float expected, float seconds) => Assert.InRange(seconds, expected - 0.001f, expected + 0.04f);

    [Theory]
    [InlineData("level_01", 0.5f, 0.3f)]
    [InlineData("level_02", 3f, 3f)]
    public void EachRealActionEndsItsHintAndArmsTheNextWithTheShortDelaysOnlyTheFirstTimeInLevelOne(string scene, float firstCards, float firstHandOver)
    {
        var hints = new HintGame(scene);
        AfterAbout(firstCards, hints.SecondsUntil(CardShown, from: 0));
        hints.Game.WaitForPlacement();

        // The hands lie over what they show but take no press: a tap at the fingertip reaches the card.
        hints.Tap(hints.CardHint.Hand!.Position);
        Assert.Contains("trace card-used slot=0", hints.Host.TraceLines);
        Assert.Equal(1, hints.Count("trace hint-ended name=card"));
        Assert.False(hints.CardHint.Hand.IsActiveAndEnabled);
        // A card is used when the click is released; a unit is touched when it is pressed.
        AfterAbout(firstHandOver, hints.SecondsUntil(MergeShown, from: hints.LastTap.Up));

        hints.Tap(hints.Game.Pixel(0));
        Assert.Equal(1, hints.Count("trace hint-ended name=merge"));
        AfterAbout(firstHandOver, hints.SecondsUntil(StartShown, from: hints.LastTap.Down));

        hints.Tap(hints.StartHint.Hand!.Position);
        Assert.Contains(hints.Host.TraceLines, l => l.StartsWith("trace battle-started wave=0 ", StringComparison.Ordinal));
        Assert.Equal(1, hints.Count("trace hint-ended name=start"));

        // The next wave: cards after the camera's arrival, and every hand-over now takes 3 s.
        hints.SecondsUntil("trace camera-arrived point=0", 60f);
        AfterAbout(3f, hints.SecondsUntil(CardShown));
        // Two cards now: tapped where the hand taps one.
        Assert.True(hints.Host.RunUntil(() => hints.Card(0).LooksPressed || hints.Card(1).LooksPressed, 3f));
        hints.Tap(hints.CardHint.Hand.Position);
        AfterAbout(3f, hints.SecondsUntil(MergeShown, from: hints.LastTap.Up));
        hints.Tap(hints.Game.Pixel(0));
        AfterAbout(3f, hints.SecondsUntil(StartShown, from: hints.LastTap.Down));
        var scale = hints.Host.Engine.Screen.InterfaceScale;
        Assert.True(Vector2.Distance(hints.StartArea.Pixel() + HintSceneBuilder.StartOffset * scale, hints.StartHint.Hand.Position) < 1f);
    }

    [Fact]
    public void ACardTappedBeforeTheDelayEndsTheHintUnseenAndStillArmsTheMergeHint()
    {
        var hints = new HintGame("level_02");
        hints.Host.Advance(1f);
        hints.Tap(hints.Card(0).ScreenCentre);
        Assert.Contains("trace card-used slot=0", hints.Host.TraceLines);

        AfterAbout(3f, hints.SecondsUntil(MergeShown, from: hints.LastTap.Up));
        hints.Host.Advance(3f);
        Assert.Equal(0, hints.Count(CardShown));
        Assert.Equal(0, hints.Count("trace hint-ended name=card"));
    }

    [Fact]
    public void PressingAUnitUnderTheCardHandLeavesItShowingAndBringsNoOtherHand()
    {
        var hints = new HintGame();
        hints.SecondsUntil(CardShown);
        hints.Game.WaitForPlacement();
        hints.Tap(hints.Game.Pixel(1));
        hints.Host.LongPressDrag(hints.Game.Pixel(0), hints.Game.Pixel(4));
        hints.Host.Advance(4f);

        Assert.True(hints.CardHint.IsShowing);
        Assert.True(hints.CardHint.Hand!.IsActiveAndEnabled);
        // The level's first activations overlap (0.5 s and 3 s): the hand shows once.
        Assert.Equal(1, hints.Count(CardShown));
        Assert.DoesNotContain(hints.Host.TraceLines, l => l.StartsWith("trace hint-", StringComparison.Ordinal) && l != CardShown);
    }

    [Fact]
    public void AFirstWaveStartedUnderTheCardHandEndsItAndNoHandShowsDuringTheBattle()
    {
        var hints = new HintGame();
        hints.SecondsUntil(CardShown);
        hints.Game.WaitForPlacement();
        hints.Tap(hints.StartArea.Pixel());
        Assert.Contains(hints.Host.TraceLines, l => l.StartsWith("trace battle-started wave=0 ", StringComparison.Ordinal));
        hints.Host.Advance(0.1f);
        Assert.Equal(1, hints.Count("trace hint-ended name=card"));

        // The merge hint the card hint hands over to waits: units in a fight cannot be merged.
        hints.SecondsUntil("trace camera-arrived point=0", 60f);
        Assert.Equal(0, hints.Count(MergeShown));
        Assert.Equal(0, hints.Count(StartShown));
        AfterAbout(3f, hints.SecondsUntil(CardShown));
    }

    [Fact]
    public void TheStartHandNeverPressesAGreyedStartArea()
    {
        // No unit ever stands on the board: the merge hint finds no pair and hands over, but FIGHT! would do nothing.
        var hints = HintGame.LevelOneAs(98, l =>
        {
            l.Board.StartUnits = [];
            l.Cards = [[new() { Kind = 0, Lvl = 1, Count = 0 }]];
        });
        hints.Host.Advance(1f);
        hints.Tap(hints.Card(0).ScreenCentre);
        hints.Host.Advance(8f);
        Assert.Equal("empty", hints.StartArea.IgnoreReason);
        Assert.DoesNotContain(hints.Host.TraceLines, l => l.StartsWith("trace hint-shown name=", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTheHintsSettingOffNoHandEverShowsAndThePlayGoesOnAsBefore()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(Key.Hints, "0");
        var hints = new HintGame("level_01", settings);
        hints.Game.WaitForPlacement();
        hints.Host.Advance(4f);
        hints.Tap(hints.Card(0).ScreenCentre);
        hints.Host.Advance(4f);
        hints.Tap(hints.Game.Pixel(0));
        hints.Host.Advance(4f);
        hints.Tap(hints.StartArea.Pixel());
        hints.SecondsUntil("trace camera-arrived point=0", 60f);
        hints.Host.Advance(5f);

        Assert.Contains(hints.Host.TraceLines, l => l.StartsWith("trace battle-started wave=0 ", StringComparison.Ordinal));
        Assert.DoesNotContain(hints.Host.TraceLines, l => l.StartsWith("trace hint-", StringComparison.Ordinal));
        Assert.Empty(hints.Host.Engine.Rendering.Pictures);
    }

    [Fact]
    public void TheLevelsEndTakesAShowingHandAwayAndAHintArmedAfterwardsShowsNothing()
    {
        // One swordsman and a blade beside the board: carried onto it, the last unit dies and the level is lost.
        var blade = new Vector3(5.9f, 0f, -3.6f);
        var hints = HintGame.LevelOneAs(95, l =>
        {
            l.Board.StartUnits = [new() { Kind = 0, Lvl = 1 }];
            l.KillingTriggers = [new() { Position = blade, Size = new Vector3(2.4f, 6f, 2.4f) }];
        });
        hints.SecondsUntil(CardShown);
        var camera = hints.Host.Engine.MainCamera!;
        var over = camera.WorldToScreenPoint(blade + new Vector3(0f, 1f, 0f));
        hints.Host.PressAndHold(hints.Game.Pixel(0));
        hints.Host.DragTo(new Vector2(over.X, over.Y), 0.3f);
        Assert.True(hints.Host.RunUntil(() => hints.Host.TraceLines.Any(l => l.StartsWith("trace level-lost ", StringComparison.Ordinal)), 2f));
        hints.Host.Release();

        Assert.Equal(1, hints.Count("trace hint-ended name=card"));
        Assert.False(hints.CardHint.Hand!.IsActiveAndEnabled);
        hints.Host.Advance(8f);
        Assert.Equal(1, hints.Count(CardShown));
        Assert.Equal(0, hints.Count(MergeShown));
        Assert.Equal(0, hints.Count(StartShown));
    }
}
