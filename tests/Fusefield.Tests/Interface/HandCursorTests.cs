/*
 * The hand cursor is a screen picture that follows the pointer, and these tests look it up among
 * the engine's pictures. Open builds a host from a stored value and a switch for the run, and the
 * first test checks when the hand shows. The second takes one hand through press, hold, drag and
 * release, and checks its scale and picture after each.
 */
using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Interface;

/// <summary>The drawn hand in place of the system pointer: when it shows, and its look as the player presses and drags.</summary>
public sealed class HandCursorTests
{
    /// <summary>
    /// A null stored value leaves the key unset, which is a different case from "0". The switch
    /// goes to the host only and is not written to the settings.
    /// </summary>
    private static (SimulationHost Host, MemorySettingsStore Settings) Open(string? stored, bool switched)
    {
        var settings = new MemorySettingsStore();
        if (stored is not null) settings.SetString(Key.HandCursor, stored);
        var host = new SimulationHost(GameContent.Install, settings, switches: switched ? new HashSet<string> { Key.HandCursor } : null);
        host.Load("level_01");
        host.Frames(2);
        return (host, settings);
    }

    /// <summary>
    /// Null means that no picture follows the pointer. More than one would throw, so a second hand
    /// cannot go unnoticed.
    /// </summary>
    private static ScreenPicture? Cursor(SimulationHost host) => host.Engine.Rendering.Pictures.SingleOrDefault(p => p.FollowsPointer);

    /// <summary>
    /// Either source is enough to show the hand, and the switch wins over a stored "0".
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("0", false, false)]
    [InlineData("1", false, true)]
    [InlineData(null, true, true)]
    [InlineData("0", true, true)]
    public void TheHandStandsInForThePointerWhenStoredOnOrSwitchedOnForTheRun(string? stored, bool switched, bool shown)
    {
        var (host, settings) = Open(stored, switched);
        Assert.Equal(shown, host.Engine.Rendering.PointerPictureShown);
        Assert.Equal(shown, Cursor(host) is not null);
        // A switch for one run leaves what is stored as it was.
        Assert.Equal(stored, settings.HasKey(Key.HandCursor) ? settings.GetString(Key.HandCursor, "") : null);
    }

    [Fact]
    public void ThePressedHandIsSmallerADragShowsTheDraggingHandAtFullSizeAndTheReleaseTheIdleHand()
    {
        var (host, _) = Open("1", switched: false);
        var cursor = Cursor(host)!;
        Assert.Same(HandPictures.Pointing, cursor.Picture);
        Assert.Equal(new Vector2(200, 300), cursor.DrawnAt(new Vector2(200, 300)));

        host.Press(new Vector2(150, 400));
        Assert.Equal((HandCursor.PressedScale, HandPictures.Pointing), (cursor.Scale, cursor.Picture));
        // Holding still must not count as a drag: the hand keeps its pressed size and waits for
        // movement.
        host.Advance(0.2f);
        Assert.Equal(HandCursor.PressedScale, cursor.Scale);

        // Moving 110 across and 20 down with the button held turns the press into a drag, which
        // brings back full size with the other picture.
        host.DragTo(new Vector2(260, 420), 0.2f);
        Assert.Equal((1f, HandPictures.Dragging), (cursor.Scale, cursor.Picture));

        host.Release();
        Assert.Equal((1f, HandPictures.Pointing), (cursor.Scale, cursor.Picture));
    }
}
