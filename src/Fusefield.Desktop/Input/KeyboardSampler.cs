using Fusefield.Platform.Input;
using Raylib_cs;

namespace Fusefield.Desktop.Input;

/// <summary>The keyboard as the game's keys: every key raylib saw go down this frame, with the modifiers then held.</summary>
public static class KeyboardSampler
{
    /// <summary>Queues this frame's key presses on the game's keyboard.</summary>
    public static void Sample(KeyboardInput keyboard)
    {
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            keyboard.Queue(Map((KeyboardKey)code), modifiers);
    }

    /// <summary>The game's key for a raylib key; None for keys the game does not use.</summary>
    public static GameKey Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => GameKey.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Tab => GameKey.Tab,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Digit3,
        KeyboardKey.Four or KeyboardKey.Kp4 => GameKey.Digit4,
        KeyboardKey.F => GameKey.F,
        KeyboardKey.H => GameKey.H,
        KeyboardKey.L => GameKey.L,
        KeyboardKey.N => GameKey.N,
        KeyboardKey.P => GameKey.P,
        KeyboardKey.Q => GameKey.Q,
        KeyboardKey.R => GameKey.R,
        KeyboardKey.F1 => GameKey.F1,
        KeyboardKey.F11 => GameKey.F11,
        _ => GameKey.None,
    };
}
