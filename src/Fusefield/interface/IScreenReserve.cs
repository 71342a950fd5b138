using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// A piece of the interface that holds a box at the window's edge, shown or not: the camera keeps the
/// board, the start area and the battlefield out of it, so a press there never means two things.
/// </summary>
public interface IScreenReserve
{
    /// <summary>The box the piece holds in a window of this size, in window pixels; an empty one for none.</summary>
    ScreenBox Reserved(Screen screen);
}
