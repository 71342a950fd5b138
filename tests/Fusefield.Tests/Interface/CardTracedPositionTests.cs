/*
 * These tests check that a card's traced pixel is right in a 1000×600 window, both for a level
 * loaded directly and for one opened by a result button. The proof is a press:
 * AssertTracedCardWorks taps the pixel in the first card line after a given point of the trace and
 * expects that slot to be used.
 */
using Fusefield.Content;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>A level opened in a landscape window traces its cards where they are drawn, from its first frame.</summary>
public sealed class CardTracedPositionTests
{
    private static SimulationHost LandscapeHost(string scene)
    {
        var settings = new MemorySettingsStore();
        var host = new SimulationHost(GameContent.Install, settings, seed: 3);
        // Resized before the level loads, so that its very first frame is already laid out for
        // landscape.
        host.Resize(1000, 600);
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    // A press at the card's traced centre uses the card the line names.
    private static void AssertTracedCardWorks(SimulationHost host, int linesBefore)
    {
        // The first offer is wanted, not the latest: a position corrected by a later line would
        // hide a wrong first one.
        var offered = host.TraceLines.Skip(linesBefore).First(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal));
        var slot = TracePlayer.Fields(offered)["slot"];
        var player = new TracePlayer(host);
        // The tap waits until the board has finished placing its units, for 10 seconds at most.
        Assert.True(host.RunUntil(() => host.Engine.Scene.FindAll<Fusefield.Board.CellField>().Single().IsPlacementDone, 10f));
        var used = host.TraceLines.Count;
        player.Tap(TracePlayer.Pixel(offered));
        Assert.Contains("trace card-used slot=" + slot, host.TraceLines.Skip(used));
    }

    [Fact]
    public void ALevelLoadedInALandscapeWindowTracesItsCardWhereItIsDrawn()
    {
        var host = LandscapeHost("level_01");
        AssertTracedCardWorks(host, 0);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("restart")]
    public void TheLevelAButtonOpensTracesItsCardWhereItIsDrawn(string button)
    {
        var host = LandscapeHost("level_01");
        var player = new TracePlayer(host);
        Assert.Equal("won", player.Play(merge: false));
        Assert.True(host.RunUntil(() => player.Seen("trace button-shown name=" + button), 3f));
        // Marks the end of the old level's lines, so that the card found below belongs to the
        // level the button opens.
        var before = host.TraceLines.Count;
        // Takes the latest line for the button, in case it was traced more than once.
        player.Tap(TracePlayer.Pixel(host.TraceLines.Last(l => l.StartsWith("trace button-shown name=" + button, StringComparison.Ordinal))));
        Assert.True(host.RunUntil(() => host.TraceLines.Skip(before).Any(l => l.StartsWith("trace card-offered ", StringComparison.Ordinal)), 3f), "the new level offered no card");
        Assert.Contains(host.TraceLines.Skip(before), l => l.StartsWith("trace level-loaded ", StringComparison.Ordinal));
        AssertTracedCardWorks(host, before);
    }
}
