using System.Numerics;

namespace Fusefield.Platform.Input;

/// <summary>
/// The primary pointer as the host reports it each frame: position in window pixels (origin
/// top left) and whether the button is held. The game reads it only through the runtime.
/// </summary>
public sealed class PointerInput
{
    private bool _wasDown;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }

    /// <summary>The button went down since the previous frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The button came up since the previous frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The last press went to an interface element, not into the world; kept until the next press.</summary>
    public bool PressOnInterface { get; internal set; }

    /// <summary>Called by the host before each frame.</summary>
    public void Set(Vector2 position, bool isDown)
    {
        Position = position;
        IsDown = isDown;
    }

    // A second game frame in one real frame keeps the button's state but not its edges.
    internal void ClearEdges()
    {
        WentDown = false;
        WentUp = false;
    }

    internal void BeginFrame()
    {
        WentDown = IsDown && !_wasDown;
        WentUp = !IsDown && _wasDown;
        _wasDown = IsDown;
    }
}
