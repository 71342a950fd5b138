namespace Fusefield.Tests.Monkey;

/// <summary>What a monkey gesture does; its numbers (<see cref="Gesture.A"/> to D) mean what each kind says.</summary>
public enum GestureKind
{
    /// <summary>A quick press and release on cell A.</summary>
    TapCell,

    /// <summary>A press on cell A held for B tenths of a second, released where it was.</summary>
    HoldCell,

    /// <summary>A press on cell A held C tenths of a second, dragged to cell B over D tenths, released there.</summary>
    DragCell,

    /// <summary>A press on cell A held D tenths of a second, dragged to the pixel at B‰, C‰ of the window, released there.</summary>
    DragCellOut,

    /// <summary>A quick press through cells A, B, C and D in turn (D below 0: three cells), released on the last.</summary>
    Sweep,

    /// <summary>A tap on the card of slot A.</summary>
    TapCard,

    /// <summary>A tap on the start area.</summary>
    TapStart,

    /// <summary>A tap on the button named <see cref="Gesture.Buttons"/>[A].</summary>
    TapButton,

    /// <summary>A tap on level A's tile of the level select.</summary>
    TapTile,

    /// <summary>A tap at A‰, B‰ of the window's width and height.</summary>
    TapPixel,

    /// <summary>A press at A‰, B‰ of the window, slid to C‰, D‰ over a quarter second, released there.</summary>
    DragPixel,

    /// <summary>Key <see cref="Gesture.Keys"/>[A], Ctrl held when B is 1.</summary>
    Key,

    /// <summary>The window resized to <see cref="Gesture.Shapes"/>[A].</summary>
    Resize,

    /// <summary>The window loses its focus and gets it back A frames later.</summary>
    Focus,

    /// <summary>A frames with nothing pressed.</summary>
    Wait,

    /// <summary>A frames of B milliseconds each, as a window that stutters feeds them.</summary>
    Lag,

    /// <summary>
    /// A long press on cell A, then, with the unit held, interruption C (a key of <see cref="Gesture.Keys"/>,
    /// then a shape of <see cref="Gesture.Shapes"/>, then the focus lost and found), then a drag to cell B and a release there.
    /// </summary>
    DragCellWith,

    /// <summary>Keys <see cref="Gesture.Keys"/>[A], [B] and [C] in three frames running, as fast fingers type them.</summary>
    KeyRun,
}
