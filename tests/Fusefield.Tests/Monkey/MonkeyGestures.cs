using CsCheck;
using Fusefield.Platform.Input;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// The generators of monkey play: gestures weighted as a restless player makes them (mostly on the
/// cells, cards and start area; now and then a button, a key, a resize, a pause or a wait long enough
/// for a battle), and whole cases of a seed and a gesture list.
/// </summary>
public static class MonkeyGestures
{
    private static readonly Gen<int> CellIndex = Gen.Int[0, 15];
    private static readonly Gen<int> Permille = Gen.Int[0, 999];

    // The keyboard's board play: the arrows, Enter and Space, and Esc.
    private static readonly Gen<int> BoardKey = Gen.Int[0, 6];

    public static readonly Gen<Gesture> One = Gen.Frequency(
        (120, CellIndex.Select(Gesture.TapCell)),
        (60, Gen.Select(CellIndex, Gen.Int[0, 12], Gesture.HoldCell)),
        (160, Gen.Select(CellIndex, CellIndex, Gen.Int[5, 10], Gen.Int[1, 5], Gesture.DragCell)),
        (40, Gen.Select(CellIndex, Permille, Permille, Gen.Int[0, 10], Gesture.DragCellOut)),
        (80, Gen.Select(CellIndex, CellIndex, CellIndex, Gen.Int[-15, 15], Gesture.Sweep)),
        (100, Gen.Int[0, 3].Select(Gesture.TapCard)),
        (100, Gen.Const(Gesture.TapStart())),
        (50, Gen.Int[0, Gesture.Buttons.Length - 2].Select(i => new Gesture(GestureKind.TapButton, i))),
        (20, Gen.Int[1, 15].Select(Gesture.TapTile)),
        (40, Gen.Select(Permille, Permille, Gesture.TapPixel)),
        (20, Gen.Select(Permille, Permille, Permille, Permille, Gesture.DragPixel)),
        (100, Gen.Int[0, Gesture.Keys.Length - 1].Select(k => new Gesture(GestureKind.Key, k))),
        (30, Gen.Select(BoardKey, BoardKey, BoardKey, (a, b, c) => new Gesture(GestureKind.KeyRun, a, b, c))),
        (20, Gen.Int[0, Gesture.Shapes.Length - 1].Select(Gesture.Resize)),
        (10, Gen.Int[1, 30].Select(Gesture.Focus)),
        (80, Gen.Int[1, 40].Select(Gesture.Wait)),
        (50, Gen.Int[60, 900].Select(Gesture.Wait)),
        (20, Gen.Select(Gen.Int[1, 60], Gen.Frequency((3, Gen.Int[4, 50]), (1, Gen.Int[50, 400])), Gesture.Lag)),
        (40, Gen.Select(CellIndex, CellIndex, Gen.Int[0, Gesture.Interruptions - 1], Gesture.DragCellWith)),
        // Rare: the run ends here.
        (1, Gen.Const(new Gesture(GestureKind.TapButton, Gesture.Buttons.Length - 1))),
        (1, Gen.Const(Gesture.Key(GameKey.Q, ctrl: true))));

    /// <summary>A case: the game's seed and a list of between <paramref name="fewest"/> and <paramref name="most"/> gestures.</summary>
    public static Gen<(int Seed, Gesture[] Gestures)> Case(int fewest, int most) =>
        Gen.Select(Gen.Int[1, 100_000], One.Array[fewest, most]);
}
