using Fusefield.Platform.Input;
using Raylib_cs;

namespace Fusefield.Desktop.Input;

/// <summary>
/// The mouse as the game's pointer, read once a frame: raylib's position and left button, plus
/// the quick clicks that only the X server's raw events show.
/// </summary>
public sealed class PointerSampler : IDisposable
{
    private readonly ShortClickWatcher? _clicks;
    private int _framesSinceHeld = int.MaxValue / 2;

    private PointerSampler(ShortClickWatcher? clicks) => _clicks = clicks;

    /// <summary>Starts listening; where quick clicks cannot be watched, says so in the log and reads the mouse alone.</summary>
    public static PointerSampler Open(Action<string> log)
    {
        var clicks = ShortClickWatcher.TryOpen(out var noWatcher);
        if (clicks is null) log($"quick clicks: only presses held over a frame are seen ({noWatcher})");
        return new PointerSampler(clicks);
    }

    /// <summary>Gives the pointer this frame's position and button.</summary>
    public void Sample(PointerInput pointer)
    {
        // A click shorter than a frame never shows in raylib's button state; the watcher saw its
        // press, so the game gets one frame held down and then the release. A press raylib saw
        // itself in the last frames is not counted again.
        _clicks?.Drain();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _framesSinceHeld = held ? 0 : _framesSinceHeld + 1;
        var down = held || (_clicks is { ClickPressed: true } && _framesSinceHeld > 2 && Raylib.IsCursorOnScreen());
        pointer.Set(Raylib.GetMousePosition(), down);
    }

    public void Dispose() => _clicks?.Dispose();
}
