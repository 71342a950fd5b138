namespace Fusefield.Platform.Input;

/// <summary>The keys the game answers to; the host maps its own key codes onto these.</summary>
public enum GameKey
{
    None,
    Escape,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    F,
    H,
    L,
    N,
    P,
    Q,
    R,
    F1,
    F11,
}
