using System.Globalization;
using Fusefield.Platform.Input;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// One gesture of a monkey run. Its aim is named, not placed: a cell, card or button by index, found at
/// play time at the pixel the trace last gave for it, so a shrunk list still aims where the game is.
/// Printed, it reads as the C# that makes it, to paste into a regression test.
/// </summary>
public sealed record Gesture(GestureKind Kind, int A = 0, int B = 0, int C = 0, int D = 0)
{
    /// <summary>The buttons a tap may aim at: the traced ones, then LEVELS and the level select's close, which are not traced.</summary>
    public static readonly string[] Buttons =
        ["next", "restart", "settings", "speed", "resume", "sound", "vibro", "volume", "battle_speed", "hints", "tap_to_move", "reduced_motion", "hand_cursor", "privacy", "levels", "close", "quit"];

    /// <summary>The keys the game answers to on the board, the interface and above play.</summary>
    public static readonly GameKey[] Keys =
        [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right, GameKey.Enter, GameKey.Space, GameKey.Escape, GameKey.P, GameKey.Tab,
         GameKey.F, GameKey.Digit1, GameKey.Digit2, GameKey.Digit3, GameKey.Digit4, GameKey.N, GameKey.R, GameKey.H, GameKey.F1, GameKey.L, GameKey.Q];

    /// <summary>The window shapes a resize picks from: portrait, landscape, narrow, small, wide, square.</summary>
    public static readonly (int Width, int Height)[] Shapes = [(540, 960), (1280, 720), (320, 900), (400, 300), (1600, 500), (800, 800)];

    public static Gesture TapCell(int cell) => new(GestureKind.TapCell, cell);
    public static Gesture HoldCell(int cell, int tenths) => new(GestureKind.HoldCell, cell, tenths);
    public static Gesture DragCell(int from, int to, int holdTenths, int travelTenths) => new(GestureKind.DragCell, from, to, holdTenths, travelTenths);
    public static Gesture DragCellOut(int cell, int x, int y, int holdTenths) => new(GestureKind.DragCellOut, cell, x, y, holdTenths);
    public static Gesture Sweep(int a, int b, int c, int d = -1) => new(GestureKind.Sweep, a, b, c, d);
    public static Gesture TapCard(int slot) => new(GestureKind.TapCard, slot);
    public static Gesture TapStart() => new(GestureKind.TapStart);
    public static Gesture TapButton(string name) => new(GestureKind.TapButton, Array.IndexOf(Buttons, name));
    public static Gesture TapTile(int level) => new(GestureKind.TapTile, level);
    public static Gesture TapPixel(int x, int y) => new(GestureKind.TapPixel, x, y);
    public static Gesture DragPixel(int x1, int y1, int x2, int y2) => new(GestureKind.DragPixel, x1, y1, x2, y2);
    public static Gesture Key(GameKey key, bool ctrl = false) => new(GestureKind.Key, Array.IndexOf(Keys, key), ctrl ? 1 : 0);
    public static Gesture Resize(int shape) => new(GestureKind.Resize, shape);
    public static Gesture Focus(int frames) => new(GestureKind.Focus, frames);
    public static Gesture Wait(int frames) => new(GestureKind.Wait, frames);
    public static Gesture Lag(int frames, int milliseconds) => new(GestureKind.Lag, frames, milliseconds);
    public static Gesture DragCellWith(int from, int to, int interruption) => new(GestureKind.DragCellWith, from, to, interruption);
    public static Gesture KeyRun(GameKey a, GameKey b, GameKey c) => new(GestureKind.KeyRun, Array.IndexOf(Keys, a), Array.IndexOf(Keys, b), Array.IndexOf(Keys, c));

    /// <summary>The interruptions a held drag can meet: each key, each window shape, then the focus lost.</summary>
    public static int Interruptions => Keys.Length + Shapes.Length + 1;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return Kind switch
        {
            GestureKind.TapCell => string.Create(c, $"Gesture.TapCell({A})"),
            GestureKind.HoldCell => string.Create(c, $"Gesture.HoldCell({A}, {B})"),
            GestureKind.DragCell => string.Create(c, $"Gesture.DragCell({A}, {B}, {C}, {D})"),
            GestureKind.DragCellOut => string.Create(c, $"Gesture.DragCellOut({A}, {B}, {C}, {D})"),
            GestureKind.Sweep => D < 0 ? string.Create(c, $"Gesture.Sweep({A}, {B}, {C})") : string.Create(c, $"Gesture.Sweep({A}, {B}, {C}, {D})"),
            GestureKind.TapCard => string.Create(c, $"Gesture.TapCard({A})"),
            GestureKind.TapStart => "Gesture.TapStart()",
            GestureKind.TapButton => $"Gesture.TapButton(\"{Buttons[A]}\")",
            GestureKind.TapTile => string.Create(c, $"Gesture.TapTile({A})"),
            GestureKind.TapPixel => string.Create(c, $"Gesture.TapPixel({A}, {B})"),
            GestureKind.DragPixel => string.Create(c, $"Gesture.DragPixel({A}, {B}, {C}, {D})"),
            GestureKind.Key => B == 1 ? $"Gesture.Key(GameKey.{Keys[A]}, ctrl: true)" : $"Gesture.Key(GameKey.{Keys[A]})",
            GestureKind.Resize => string.Create(c, $"Gesture.Resize({A})"),
            GestureKind.Focus => string.Create(c, $"Gesture.Focus({A})"),
            GestureKind.Wait => string.Create(c, $"Gesture.Wait({A})"),
            GestureKind.Lag => string.Create(c, $"Gesture.Lag({A}, {B})"),
            GestureKind.DragCellWith => string.Create(c, $"Gesture.DragCellWith({A}, {B}, {C})"),
            GestureKind.KeyRun => $"Gesture.KeyRun(GameKey.{Keys[A]}, GameKey.{Keys[B]}, GameKey.{Keys[C]})",
            _ => Kind.ToString(),
        };
    }
}
