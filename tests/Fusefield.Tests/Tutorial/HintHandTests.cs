/*
 * Follows the hint hands frame by frame and compares them with the cards, units and start area of
 * the running level. A hand counts as pressing when its scale equals PressedScale, and its place
 * is checked against live screen positions, with offsets multiplied by the interface scale. The
 * hints hand over from card to merge to start, so the tests of the later hands first tap a card,
 * and then a unit where the start hand is wanted.
 */
using System.Numerics;
using Fusefield.Content.Levels;
using Fusefield.Content.Models;
using Fusefield.Tutorial;

namespace Fusefield.Tests.Tutorial;

/// <summary>Where each hint's hand goes and how it presses: the cards in turn, a pair of units, the start area.</summary>
public sealed class HintHandTests
{
    private static LevelFile.CardData Swordsmen(int count = 1) => new() { Kind = 0, Lvl = 1, Count = count };

    /// <summary>
    /// The first row holds `shown` cards and the second `slots`, so with (1, 2) the loop also
    /// watches a slot that has no card at first and must never look pressed.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    public void TheCardHandTapsTheShownCardsInTurnFromItsStartAndPassesEmptySlotsBy(int shown, int slots)
    {
        var hints = HintGame.LevelOneAs(96, l => l.Cards = [[.. Enumerable.Range(0, shown).Select(_ => Swordsmen())], [.. Enumerable.Range(0, slots).Select(_ => Swordsmen())]]);
        hints.SecondsUntil("trace hint-shown name=card");
        // The starting card is read from the hint rather than taken to be slot 0, and the expected
        // order is counted from it.
        var first = hints.CardHint.CurrentPointIndex;
        Assert.InRange(first, 0, shown - 1);

        // A tap is seen as the card's pressed look, with the hand's fingertip over that card.
        var taps = new List<int>();
        // Holds each card's look in the previous frame. Only a change from unpressed to pressed
        // counts, otherwise a tap that lasts several frames would be listed several times.
        var pressed = new bool[slots];
        var scale = hints.Host.Engine.Screen.InterfaceScale;
        var end = hints.Host.Now + 15f;
        while (taps.Count < 6 && hints.Host.Now < end)
        {
            hints.Host.Frames(1);
            for (var i = 0; i < slots; i++)
            {
                var now = hints.Card(i).LooksPressed;
                if (now && !pressed[i])
                {
                    taps.Add(i);
                    Assert.True(Vector2.Distance(hints.CardHint.Hand!.Position, hints.Card(i).ScreenCentre) <= TutorialSelectedCard.ReachDistance * scale);
                    Assert.Equal(TutorialBase.PressedScale, hints.CardHint.Hand.Scale);
                }
                pressed[i] = now;
            }
        }
        // With three cards and a start at 1 the list must be 1, 2, 0, 1, 2, 0. If the loop ran
        // into its 15 s limit the list is too short and fails here.
        Assert.Equal(Enumerable.Range(0, 6).Select(k => (first + k) % shown), taps);
    }

    /// <summary>
    /// In the first row kind 0 stands on cells 0 and 3, so the hand presses 3 and lets go over 0.
    /// In the second, kinds 1 and 3 both occur twice and the pair of kind 3 is expected, cells 3
    /// and 1. In the third no kind repeats, and -1 means no pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 0 }, 3, 3, 0)]
    [InlineData(new[] { 1, 3, 1, 3 }, 2, 3, 1)]
    [InlineData(new[] { 0, 1 }, 2, -1, -1)]
    public void TheMergeHandPressesTheLastUnitOfTheKindMostOftenOnTheBoardAndLetsGoOverTheFirst(int[] kinds, int cardKind, int press, int release)
    {
        var hints = HintGame.LevelOneAs(97, l =>
        {
            l.Board.StartUnits = [.. kinds.Select(k => new LevelFile.StartUnit { Kind = k, Lvl = 1 })];
            l.Cards = [[new() { Kind = cardKind, Lvl = 1, Count = 1 }]];
        });
        hints.Game.WaitForPlacement();
        // Using the card ends the card hint and arms the merge hint. The card's kind differs from
        // the kinds placed at the start, so its unit cannot complete a pair.
        hints.Tap(hints.Card(0).ScreenCentre);
        var tapped = hints.LastTap.Up;

        if (press < 0)
        {
            // Nothing to show: the start hand comes after the hand-over alone.
            var seconds = hints.SecondsUntil("trace hint-shown name=start", from: tapped);
            // Two hand-overs pass after the tap: card to merge, then merge to start without a hand
            // being shown.
            Assert.InRange(seconds, TutorialMerge.HandOver * 2f, TutorialMerge.HandOver * 2f + 0.04f);
            Assert.Equal(0, hints.Count("trace hint-shown name=merge"));
            return;
        }
        hints.SecondsUntil("trace hint-shown name=merge", from: tapped);
        var hand = hints.MergeHint.Hand!;
        var camera = hints.Host.Engine.MainCamera!;
        // Works out the fingertip's target from where the unit is drawn at the moment of the call,
        // so it can be asked again later in the drag.
        Vector2 Aim(int cell)
        {
            var at = camera.WorldToScreenPoint(hints.Game.UnitAt(cell)!.Transform.Position);
            return new Vector2(at.X, at.Y) + new Vector2(HintSceneBuilder.MergeOffset.X, HintSceneBuilder.MergeOffset.Y) * hints.Host.Engine.Screen.InterfaceScale;
        }
        Assert.True(Vector2.Distance(Aim(press), hand.Position) < 1f);
        // The waits from here follow the order of one gesture: press, drag, release, return. Each
        // starts where the one before it ended, so they cannot be reordered.
        Assert.True(hints.Host.RunUntil(() => hand.Scale == TutorialBase.PressedScale, 0.1f), "the hand did not press the first unit");

        // It drags pressed down and lets go over the second unit, then drifts back.
        Assert.True(hints.Host.RunUntil(() => hand.Picture == HandPictures.Dragging, 0.5f));
        Assert.Equal(TutorialBase.PressedScale, hand.Scale);
        Assert.True(hints.Host.RunUntil(() => hand.Scale == 1f, 2f), "the hand never let go");
        Assert.True(Vector2.Distance(Aim(release), hand.Position) <= TutorialMerge.ReachDistance);
        Assert.Same(HandPictures.Pointing, hand.Picture);
        Assert.True(hints.Host.RunUntil(() => Vector2.Distance(Aim(press), hand.Position) <= TutorialMerge.ReachDistance, 3f));
    }

    [Fact]
    public void TheStartHandPressesOnceASecondWhereTheStartAreaIsDrawnAfterEveryResize()
    {
        var hints = new HintGame();
        hints.SecondsUntil("trace hint-shown name=card");
        hints.Game.WaitForPlacement();
        hints.Tap(hints.Card(0).ScreenCentre);
        hints.SecondsUntil("trace hint-shown name=merge");
        hints.Tap(hints.Game.Pixel(0));
        hints.SecondsUntil("trace hint-shown name=start");
        var hand = hints.StartHint.Hand!;

        // 0.7 s up, 0.3 s pressed down, again and again.
        var shownAt = hints.Host.Now;
        var pressedTimes = new List<double>();
        var was = false;
        // Both edges are recorded, down and up, which gives four in two seconds. The limit of 2.05
        // s lies just past the latest time allowed for the fourth, 2.04 s, and well before the
        // next press.
        while (hints.Host.Now < shownAt + 2.05)
        {
            hints.Host.Frames(1);
            var down = hand.Scale == TutorialBase.PressedScale;
            if (down != was) pressedTimes.Add(hints.Host.Now - shownAt);
            was = down;
        }
        Assert.Equal(4, pressedTimes.Count);
        double[] edges = [0.7, 1.0, 1.7, 2.0];
        for (var i = 0; i < edges.Length; i++) Assert.InRange(pressedTimes[i], edges[i], edges[i] + 0.04);

        foreach (var (w, h) in new[] { (900, 600), (720, 1280), (540, 960) })
        {
            hints.Host.Resize(w, h);
            hints.Host.Frames(1);
            // Computed anew for each size, because the resize changes both the start area's pixel
            // and the interface scale.
            var expected = hints.StartArea.Pixel() + HintSceneBuilder.StartOffset * hints.Host.Engine.Screen.InterfaceScale;
            Assert.True(Vector2.Distance(expected, hand.Position) < 1f, $"at {w}x{h} the hand is at {hand.Position}, the start area at {expected}");
            // Where the hand presses a press starts nothing else: it is the start area itself.
            Assert.Same(hints.StartArea.Object, hints.Host.Engine.PickObject(hand.Position));
        }
    }
}
