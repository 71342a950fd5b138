namespace Fusefield.Board;

/// <summary>What lifted the unit now held: each way of holding ends in its own way, and only the pointer's release ends a long press.</summary>
public enum HoldSource
{
    None,

    /// <summary>A press held half a second; the release drops it.</summary>
    LongPress,

    /// <summary>Enter or Space on the cursor's cell; the next one drops it.</summary>
    Keyboard,

    /// <summary>A click with tap-to-move on; the next click drops it.</summary>
    Tap,
}
