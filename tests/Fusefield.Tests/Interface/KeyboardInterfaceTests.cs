/*
 * Keys are pressed in the simulation host, and the trace lines they cause are compared with those
 * a press on the card, start area or button gives. Each check notes the length of the trace first
 * and then reads only what was added, through Lines. The tests cover the digits and F around the
 * start of a wave, N and R on the result screen, and the keys of the help panel.
 */
using Fusefield.Content;
using Fusefield.Interface;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>The keys that stand in for presses off the board (cards, start, result buttons) and the help panel.</summary>
public sealed class KeyboardInterfaceTests
{
    /// <summary>
    /// Matches by prefix, so "panel-" takes in both the shown and the hidden lines. The from index
    /// leaves out what earlier steps wrote.
    /// </summary>
    private static IEnumerable<string> Lines(SimulationHost host, int from, string @event) =>
        host.TraceLines.Skip(from).Where(l => l.StartsWith("trace " + @event, StringComparison.Ordinal));

    [Fact]
    public void ADigitUsesTheCardInThatSlotAndFStartsTheWaveWithTheStartAreasOwnReasons()
    {
        var game = new GameFixture();
        var host = game.Host;
        host.Frames(2);
        // No unit stands on the board yet, then units are still being placed: the reasons a press gets.
        var start = host.TraceLines.Count;
        host.PressKey(GameKey.F);
        // Stops as soon as a unit is in a cell, while others are still on their way, so the second
        // F meets the other reason.
        Assert.True(host.RunUntil(() => game.Board.IsUnitInCell(), 2f));
        host.PressKey(GameKey.F);
        Assert.Equal(["trace start-ignored reason=empty", "trace start-ignored reason=placing"], Lines(host, start, "start-ignored"));

        game.WaitForPlacement();
        start = host.TraceLines.Count;
        // Digits count from one and slots from zero. Digit4 asks for slot 3, which offers no card
        // here, so nothing is used; Digit1 uses slot 0.
        host.PressKey(GameKey.Digit4);
        Assert.Empty(Lines(host, start, "card-used"));
        host.PressKey(GameKey.Digit1);
        Assert.Equal(["trace card-used slot=0"], Lines(host, start, "card-used"));

        // The units from the card need time to land, or F would be refused as still placing.
        host.Advance(0.5f);
        start = host.TraceLines.Count;
        host.PressKey(GameKey.F);
        Assert.Single(Lines(host, start, "battle-started wave=0 "));
        // In battle the cards are gone: a digit finds nothing to press.
        host.PressKey(GameKey.Digit1);
        Assert.Empty(Lines(host, start, "card-used"));
    }

    /// <summary>
    /// N moves on from level 1 to level 2, while R loads the same level again after a win as well
    /// as after a loss.
    /// </summary>
    [Theory]
    [InlineData("level_01", "won", GameKey.N, "trace level-loaded level=2 ")]
    [InlineData("level_01", "won", GameKey.R, "trace level-loaded level=1 ")]
    [InlineData("level_03", "lost", GameKey.R, "trace level-loaded level=3 ")]
    public void NAndRPressTheResultScreensButtons(string scene, string outcome, GameKey key, string loaded)
    {
        var host = new SimulationHost(GameContent.Install, new MemorySettingsStore(), seed: 3);
        host.Load(scene);
        host.Frames(1);
        var player = new TracePlayer(host);
        Assert.Equal(outcome, player.Play(merge: false));
        // Before the buttons show a key presses nothing.
        var start = host.TraceLines.Count;
        host.PressKey(key);
        host.Frames(1);
        Assert.Empty(Lines(host, start, "level-loaded"));
        // Either button will do for the wait, since the cases differ in outcome and in the key
        // they press.
        Assert.True(host.RunUntil(() => player.Seen("trace button-shown name=next") || player.Seen("trace button-shown name=restart"), 4f));
        start = host.TraceLines.Count;
        host.PressKey(key);
        host.Frames(2);
        Assert.Contains(Lines(host, start, "level-loaded"), l => l.StartsWith(loaded, StringComparison.Ordinal));
    }

    [Fact]
    public void HOrF1OpensTheHelpAndHF1OrEscClosesIt()
    {
        var game = new GameFixture();
        var host = game.Host;
        game.WaitForPlacement();
        var help = host.Engine.Scene.FindAll<HelpOverlay>().Single();
        var start = host.TraceLines.Count;
        // The pairs mix the keys, so that H and F1 each both open and close the panel, and Escape
        // closes it.
        foreach (var (open, close) in new[] { (GameKey.H, GameKey.H), (GameKey.F1, GameKey.Escape), (GameKey.H, GameKey.F1) })
        {
            host.PressKey(open);
            Assert.True(help.IsShown);
            Assert.Contains(host.Engine.Rendering.ScreenTexts, t => t.Text == "lift a unit, drop it");
            host.PressKey(close);
            Assert.False(help.IsShown);
        }
        // The exact list shows that each key press changed the panel once, with no second toggle
        // from the same press.
        Assert.Equal(
            ["trace panel-shown name=help", "trace panel-hidden name=help", "trace panel-shown name=help", "trace panel-hidden name=help", "trace panel-shown name=help", "trace panel-hidden name=help"],
            Lines(host, start, "panel-"));

        // While it shows, the board takes no keys.
        host.PressKey(GameKey.H);
        // Enter goes to the board while the help is open, and the unit in cell 0 must not be
        // lifted by it.
        host.PressKey(GameKey.Enter);
        Assert.False(game.UnitAt(0)!.IsDrag);
    }
}
