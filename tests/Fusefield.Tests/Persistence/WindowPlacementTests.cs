/*
 * Checks how a window's place is stored as "x,y,w,h", read back, and tested against a monitor's
 * area. Read gives either a placement or none, with a warning when a stored text is refused; a
 * missing entry gives neither.
 */
using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Persistence;

/// <summary>The window the last run left: read back with checks, so a value that is no window opens the default one with a warning naming the key.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Text that is not four numbers and numbers that make no sensible window get different
    /// warnings. A negative x alone is accepted, as a monitor may lie left of the main one.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("100,50,540,960", "100,50,540,960", null)]
    [InlineData("-1900,0,1280,720", "-1900,0,1280,720", null)]
    [InlineData("100,50,540", null, "'100,50,540' is not x,y,w,h")]
    [InlineData("a,b,c,d", null, "'a,b,c,d' is not x,y,w,h")]
    [InlineData("0,0,10,960", null, "0,0,10,960 is no usable window")]
    [InlineData("0,0,540,99999", null, "0,0,540,99999 is no usable window")]
    [InlineData("9999999,0,540,960", null, "9999999,0,540,960 is no usable window")]
    public void AStoredWindowIsReadBackOnlyWhenItIsOne(string? stored, string? reads, string? warns)
    {
        var store = new MemorySettingsStore();
        if (stored is not null) store.SetString(Key.Window, stored);
        var placement = WindowPlacement.Read(store, "settings.json", out var warning);
        Assert.Equal(reads, placement?.ToString());
        if (warns is null) Assert.Null(warning);
        else Assert.Equal($"settings.json: \"window\": {warns}; the window opens at its default size", warning);
    }

    /// <summary>
    /// The window is 540 by 960. At x 1860, 60 pixels show, which is enough; at 1890 only 30 do. At
    /// -480 the right edge is at 60, while at -600 the window ends off the screen.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1860, 1000, true)]
    [InlineData(1890, 100, false)]
    [InlineData(100, 1050, false)]
    [InlineData(-600, 100, false)]
    [InlineData(-480, 100, true)]
    public void AWindowIsOnAMonitorWhenATitleBarsWorthOfItIs(int x, int y, bool reaches) =>
        Assert.Equal(reaches, new WindowPlacement(x, y, 540, 960).Reaches(0, 0, 1920, 1080));

    [Fact]
    public void AStoredWindowReadsBackAsItWasStored()
    {
        var store = new MemorySettingsStore();
        new WindowPlacement(12, -34, 900, 600).Store(store);
        Assert.Equal(new WindowPlacement(12, -34, 900, 600), WindowPlacement.Read(store, "s", out _));
    }
}
