namespace Fusefield.Platform.Replay;

/// <summary>What reached the runtime from outside between two frames.</summary>
public enum ReplayInputKind
{
    /// <summary>The pointer's position or button changed.</summary>
    Pointer,

    /// <summary>A key went down with some modifiers held.</summary>
    Key,

    /// <summary>The window's client area took a new size.</summary>
    Resize,

    /// <summary>The host reported the window gaining or losing the focus.</summary>
    Focus,

    /// <summary>The desktop switched fullscreen on or off; the size it took comes as its own resize.</summary>
    Fullscreen,
}
