using Fusefield.Platform.Input;

namespace Fusefield.Tests.Monkey;

/// <summary>Gesture lists the monkey once broke the board with, shrunk as it printed them; each must play through with every invariant kept.</summary>
public sealed class MonkeyRegressionTests
{
    public static TheoryData<string, int, int, Gesture[]> Cases() => new()
    {
        // A tap-held unit put back by Esc left the cell it had hovered lit.
        {
            "tap-held unit put back by Esc", 5, 76358,
            [
                Gesture.HoldCell(15, 7), Gesture.Sweep(0, 11, 2, 15), Gesture.TapCard(3), Gesture.HoldCell(11, 9), Gesture.DragCellOut(0, 88, 599, 0),
                Gesture.Focus(13), Gesture.HoldCell(15, 8), Gesture.Resize(2), Gesture.HoldCell(6, 9), Gesture.TapTile(3), Gesture.DragCell(7, 10, 6, 5),
                Gesture.TapCell(14), Gesture.DragCell(15, 1, 7, 3), Gesture.Key(GameKey.Escape), Gesture.Wait(61),
            ]
        },
        // Esc sent a long-pressed unit home while the press went on; the finger's last report lit a cell again.
        { "Esc while a long press holds a unit", 1, 55321, [Gesture.Wait(24), Gesture.Key(GameKey.Escape), Gesture.Key(GameKey.Escape), Gesture.DragCellWith(6, 10, 6)] },
        // A unit carried over a blade died in the hand and the board went on holding it.
        {
            "a unit dies in the hand on a blade", 13, 56261,
            [
                Gesture.Wait(37), Gesture.TapCard(2), Gesture.TapCard(3), Gesture.DragCellWith(13, 7, 19), Gesture.DragCell(8, 10, 10, 5),
                Gesture.DragCellOut(0, 267, 444, 6), Gesture.TapStart(), Gesture.Wait(854), Gesture.DragCellOut(10, 791, 310, 8), Gesture.Wait(120),
            ]
        },
        // A unit that could not reach its cell after a won wave was set down on it, then pushed off again in the last step of its walk.
        {
            "a unit set down on its cell after a walk back that got stuck", 9, 14376,
            [
                Gesture.Key(GameKey.F1), Gesture.DragCellWith(12, 13, 9), Gesture.Key(GameKey.Tab), Gesture.Sweep(2, 2, 3, 7), Gesture.DragCellWith(13, 12, 2),
                Gesture.TapCard(0), Gesture.Sweep(0, 4, 9), Gesture.TapStart(), Gesture.Wait(11), Gesture.DragCell(1, 5, 7, 4), Gesture.Key(GameKey.P),
                Gesture.TapStart(), Gesture.HoldCell(4, 1), Gesture.TapCard(0), Gesture.TapCell(13), Gesture.TapPixel(753, 236),
                Gesture.DragPixel(102, 923, 951, 323), Gesture.TapPixel(75, 236), Gesture.Wait(14), Gesture.TapStart(), Gesture.DragCellOut(0, 902, 347, 3),
                Gesture.Key(GameKey.R), Gesture.DragCell(3, 10, 9, 4), Gesture.Key(GameKey.Digit2), Gesture.DragCell(7, 4, 5, 3), Gesture.Sweep(4, 4, 13),
                Gesture.TapCard(1), Gesture.Sweep(2, 1, 11, 3), Gesture.DragCell(1, 8, 6, 2), Gesture.TapButton("privacy"), Gesture.DragCell(9, 12, 6, 1),
                Gesture.DragCell(4, 15, 9, 5), Gesture.TapStart(), Gesture.Wait(774),
            ]
        },
        // A unit dropped on one still walking back to its cell swapped with it; the other walked on to its old place, off its new cell.
        {
            "a drop on a unit still walking back", 8, 93762,
            [
                Gesture.TapCell(13), Gesture.Sweep(6, 1, 2, 11), Gesture.Wait(7), Gesture.Wait(39), Gesture.Sweep(4, 12, 4), Gesture.TapStart(),
                Gesture.Key(GameKey.Space), Gesture.TapPixel(936, 967), Gesture.DragCell(8, 7, 8, 2), Gesture.TapButton("levels"),
                Gesture.DragCellWith(9, 7, 22), Gesture.TapCell(14), Gesture.TapCard(3), Gesture.TapCard(0), Gesture.TapCard(2),
                Gesture.DragCell(6, 2, 7, 2), Gesture.TapPixel(898, 609), Gesture.TapStart(), Gesture.Lag(31, 4), Gesture.TapCard(0),
                Gesture.Wait(580), Gesture.DragCell(7, 4, 10, 1), Gesture.DragCell(13, 8, 10, 1), Gesture.DragPixel(469, 271, 16, 531),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBoardKeepsItsInvariants(string what, int level, int seed, Gesture[] gestures)
    {
        _ = what;
        var figures = MonkeyRun.Play(level, seed, gestures);
        Assert.Equal(gestures.Length, figures.Gestures);
    }
}
