/*
 * Drives pointer sweeps over units in known cells and checks the outcome through cells, sounds and
 * trace lines. Board builds a game with the given units and clears the recorder, Sweep presses,
 * moves and releases, and Played and UnitsInScene then tell what was heard and which units are
 * left. A release only starts flights or shakes, so the tests advance the clock before they look
 * at the settled board, or look at once to catch the state in between. Later tests cross the sweep
 * with a long-press drag, uneven frames, a battle and the keyboard.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>Sweeps across the units of level 1's board: the selection, the merge of one kind, the refusal of mixed kinds and the single move.</summary>
public sealed class SweepTests
{
    /// <summary>
    /// Kind numbers as the trace prints them; the lance's also ends the name of its sound source,
    /// Unit_3.
    /// </summary>
    private const int Rider = 2;
    private const int Lance = 3;

    // The units stand on cells 0, 1, 2, ... of level 1's board in the order given; 0, 1, 2 are the front row.
    private static GameFixture Board(params (int Kind, int Lvl)[] units)
    {
        var game = GameFixture.LevelOneBoard(93, units);
        game.WaitForPlacement();
        // Drops the sounds made while the units were placed, so the tests count only those of
        // their own gestures. The trace is not cleared.
        game.Host.Recorder.Clear();
        return game;
    }

    /// <summary>Presses at the first point and moves quickly through the others, well before the half-second hold, then lets go.</summary>
    internal static void Sweep(GameFixture game, params Vector2[] path)
    {
        // Needs at least one point. Each further point takes 0.1 s, so three points take 0.2 s; a
        // path of six would reach the half-second hold and could turn into a pick-up.
        game.Host.Press(path[0]);
        foreach (var point in path.Skip(1)) game.Host.DragTo(point, 0.1f);
        game.Host.Release();
    }

    /// <summary>
    /// The pixels are all worked out before the press, so the camera has to stand still for the
    /// length of the sweep.
    /// </summary>
    internal static void Sweep(GameFixture game, params int[] cells) => Sweep(game, [.. cells.Select(game.Pixel)]);

    private static List<Fusefield.Platform.Audio.PlayedSound> Played(GameFixture game, Fusefield.Platform.Audio.AudioClip? clip) =>
        game.Host.Recorder.Played.Where(p => p.Clip == clip).ToList();

    /// <summary>
    /// A merged-away unit can still be found in the scene while its removal is pending, so both
    /// states are left out.
    /// </summary>
    private static UnitMergeItem[] UnitsInScene(GameFixture game) =>
        [.. game.Host.Engine.Scene.FindAll<UnitMergeItem>().Where(u => !u.Object.IsRemovalPending && !u.Object.IsRemoved)];

    /// <summary>
    /// The merged level is the plain sum, whatever the order: 2, 1 and 3 give 6, on the cell of the
    /// unit swept last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 2)]
    [InlineData(new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { 2, 1, 3 }, 6)]
    public void SweptUnitsOfOneKindFlyOntoTheLastOnesCellAndBecomeOneUnitOfTheirSummedLevelWithOneChime(int[] levels, int summed)
    {
        var game = Board([.. levels.Select(l => (Rider, l))]);
        var last = levels.Length - 1;
        var target = game.Cell(last).InitPositionCell();
        var first = game.UnitAt(0)!;
        // Measured before the sweep, while the first unit still stands on its own cell, as the
        // yardstick for the flight below.
        var startDistance = Vector3.Distance(first.Transform.Position, target);

        Sweep(game, [.. Enumerable.Range(0, levels.Length)]);

        Assert.Equal(levels.Length, Played(game, AudioClipsData.GetSelectionUnitClip()).Count);
        for (var i = 0; i < levels.Length; i++)
            Assert.Contains($"trace unit-selected kind={Rider} lvl={levels[i]} cell={i}", game.Host.TraceLines);

        // The others are on their way to the last one's cell.
        game.Host.Advance(0.1f);
        // In flight means both bounds hold: at least a tenth of the way gone, and not yet landed.
        Assert.InRange(Vector3.Distance(first.Transform.Position, target), 0.01f, startDistance * 0.9f);

        Assert.True(game.Host.RunUntil(() => game.UnitAt(last) is { } u && u.Lvl == summed, 0.3f), "no merged unit came");
        // The time at which the merged unit was first seen; the chime is expected 0.45 s after it.
        var created = game.Host.Now;
        var merged = game.UnitAt(last)!;
        Assert.Equal(Rider, merged.GetId);
        Assert.Equal(target, merged.Transform.Position);
        Assert.Equal(UnitMergeItem.ModelScale(summed), merged.Object.Transform.Find("Model")!.LocalScale.Y, 4);
        Assert.Equal([merged], UnitsInScene(game));
        for (var i = 0; i < last; i++) Assert.False(game.Cell(i).IsTaken);

        var group = game.Host.TraceLines.FindIndex(l => l.StartsWith($"trace group-merged kind={Rider} lvl={summed} cell={last} count={levels.Length} x=", StringComparison.Ordinal));
        Assert.True(group >= 0, "no group-merged line");
        Assert.Equal("trace board cells=12", game.Host.TraceLines[group + 1]);
        // The block is the board header followed by one line per cell in cell order, so the row of
        // cell n stands n + 2 lines after the group line: for cell 2, group + 4.
        Assert.StartsWith($"trace cell cell={last} kind={Rider} lvl={summed} ", game.Host.TraceLines[group + 1 + 1 + last]);

        // Runs well past the expected chime, so a second one would be heard and fail the Single
        // below.
        game.Host.Advance(1f);
        var chime = Assert.Single(Played(game, AudioClipsData.GetMergeUnitClip()));
        Assert.Equal(merged.Object.Name, chime.Source);
        Assert.Equal(created + 0.45, chime.Time, 0.02);
    }

    /// <summary>
    /// The kind of the first unit decides, not the majority: in rider, lance, lance the two lances
    /// are refused, although they outnumber the rider.
    /// </summary>
    [Theory]
    [InlineData(new[] { Rider, Rider, Lance }, 1)]
    [InlineData(new[] { Rider, Lance, Lance }, 2)]
    public void AMixedSweepMergesNothingAndEachUnitOfAnotherKindThanTheFirstShakesWithTheRefusedSound(int[] kinds, int odd)
    {
        var game = Board([.. kinds.Select(k => (k, 1))]);
        var units = Enumerable.Range(0, kinds.Length).Select(game.UnitAt).ToArray();

        Sweep(game, [.. Enumerable.Range(0, kinds.Length)]);
        // Long enough for the shake to end; the positions below are compared exactly and would
        // differ in the middle of it.
        game.Host.Advance(0.6f);

        var refused = Played(game, AudioClipsData.GetDontMergeClip());
        Assert.Equal(odd, refused.Count);
        Assert.All(refused, p => Assert.Equal("Unit_" + Lance, p.Source));
        Assert.Contains($"trace merge-refused units={odd}", game.Host.TraceLines);
        for (var i = 0; i < kinds.Length; i++)
        {
            Assert.Same(units[i], game.UnitAt(i));
            Assert.Equal(game.Cell(i).InitPositionCell(), units[i]!.Transform.Position);
        }
        Assert.DoesNotContain(game.Host.TraceLines, l => l.StartsWith("trace group-merged", StringComparison.Ordinal));
        Assert.Empty(Played(game, AudioClipsData.GetMergeUnitClip()));
    }

    [Fact]
    public void AUnitPassedTwiceJoinsOnceAndTheMergeGoesToTheUnitTakenLast()
    {
        var game = Board((Rider, 1), (Rider, 2));

        // Coming back to cell 0 neither adds its level again nor makes it the target: the sum is 1
        // + 2 = 3, and the merge stays on cell 1, the last unit to join.
        Sweep(game, 0, 1, 0);
        game.Host.Advance(0.3f);

        Assert.Equal(2, Played(game, AudioClipsData.GetSelectionUnitClip()).Count);
        Assert.Equal(3, game.UnitAt(1)!.Lvl);
        Assert.False(game.Cell(0).IsTaken);
        Assert.Contains(game.Host.TraceLines, l => l.StartsWith($"trace group-merged kind={Rider} lvl=3 cell=1 count=2 ", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapOnAUnitSelectsItWithAChirpAndDoesNothingElse()
    {
        var game = Board((Rider, 1), (Rider, 1));
        var unit = game.UnitAt(0)!;

        game.Host.Press(game.Pixel(0));
        game.Host.Release();
        game.Host.Advance(0.5f);

        // Single runs over the whole recorder, not one clip, so a refusal, swap or merge sound
        // would fail it as well.
        var chirp = Assert.Single(game.Host.Recorder.Played);
        Assert.Equal(AudioClipsData.GetSelectionUnitClip(), chirp.Clip);
        Assert.Contains($"trace unit-selected kind={Rider} lvl=1 cell=0", game.Host.TraceLines);
        Assert.Same(unit, game.UnitAt(0));
        Assert.Equal(game.Cell(0).InitPositionCell(), unit.Transform.Position);
        Assert.Equal(2, UnitsInScene(game).Length);
        Assert.Empty(game.Host.Engine.Rendering.Lines);
    }

    [Fact]
    public void OneUnitSweptOntoAnEmptyCellLeavesItsCellAtOnceAndTakesTheNewOneOnArrival()
    {
        var game = Board((Rider, 1));
        var unit = game.UnitAt(0)!;

        // No time passes between the release and the checks that follow, so they see the unit on
        // its way: gone from cell 0, not yet on cell 3.
        Sweep(game, 0, 3);

        // The old cell is free at once; the new one is the unit's from now, though it only takes it on arrival.
        Assert.False(game.Cell(0).IsTaken);
        Assert.Null(game.UnitAt(3));
        Assert.Same(unit, game.Cell(3).ReservedFor);
        Assert.Single(Played(game, AudioClipsData.GetSwapUnitClip()));
        // The flight has to be over within 0.16 s of the release; by then the reservation has
        // turned into an ordinary occupied cell.
        game.Host.Advance(0.16f);
        Assert.Same(unit, game.UnitAt(3));
        Assert.Same(game.Cell(3), unit.OldCell);
        Assert.Null(game.Cell(3).ReservedFor);
        Assert.Equal(game.Cell(3).InitPositionCell(), unit.Transform.Position);
        Assert.Contains(game.Host.TraceLines, l => l.StartsWith($"trace unit-moved kind={Rider} lvl=1 cell=3 from=0 ", StringComparison.Ordinal));
    }

    [Fact]
    public void OneUnitSweptAcrossTheBoardAndReleasedOffItStaysWhereItIs()
    {
        var game = Board((Rider, 1));
        var unit = game.UnitAt(0)!;

        // Over the empty cells behind it and on up the field.
        Sweep(game, game.Pixel(0), game.Pixel(3), game.Pixel(6), new Vector2(270, 150));
        game.Host.Advance(0.3f);

        Assert.Same(unit, game.UnitAt(0));
        Assert.Equal(game.Cell(0).InitPositionCell(), unit.Transform.Position);
        // None of the cells passed on the way may keep the unit, since only the point of release
        // counts.
        Assert.All(game.Board.Cells.Skip(1), c => Assert.False(c.IsTaken));
        Assert.Empty(Played(game, AudioClipsData.GetSwapUnitClip()));
    }

    /// <summary>
    /// A drop of -1 stands for no cell: the release happens at a point off the board, and the unit
    /// is then expected back on cell 0.
    /// </summary>
    [Theory]
    [InlineData(4)]     // dropped on an empty cell
    [InlineData(-1)]    // released off the board: sent home
    public void APressThatPicksAUnitUpIsTheDragsAndTheUnitsItPassedBeforeTheHoldDoNotMerge(int drop)
    {
        var game = Board((Rider, 1), (Rider, 1));
        var held = game.UnitAt(0)!;
        var passed = game.UnitAt(1)!;

        // Over the other unit and back, then held until the pick-up.
        game.Host.Press(game.Pixel(0));
        game.Host.DragTo(game.Pixel(1), 0.1f);
        game.Host.DragTo(game.Pixel(0), 0.1f);
        // With the 0.2 s of movement before it, this makes 0.7 s since the press and half a second
        // since the return to cell 0, so the hold is complete counted from either.
        game.Host.Advance(0.5f);
        Assert.True(held.IsDrag);
        game.Host.DragTo(drop >= 0 ? game.Pixel(drop) : new Vector2(270, 150), 0.3f);
        game.Host.Advance(0.3f);
        game.Host.Release();
        game.Host.Advance(0.3f);

        // Both units are level 1 riders, so a sweep left alive by the pick-up could have merged
        // them into a level 2; the levels staying at 1 rules that out.
        Assert.Same(held, game.UnitAt(drop >= 0 ? drop : 0));
        Assert.Same(passed, game.UnitAt(1));
        Assert.Equal(1, passed.Lvl);
        Assert.Equal(1, held.Lvl);
        Assert.DoesNotContain(game.Host.TraceLines, l => l.StartsWith("trace group-merged", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterADragsReleaseTheSweepIsOverAndAPointerMovingUnpressedAcrossUnitsSelectsNone()
    {
        var game = Board((Rider, 1), (Rider, 1), (Lance, 1), (Lance, 1));
        game.Host.LongPressDrag(game.Pixel(0), game.Pixel(1));
        game.Host.Advance(0.3f);
        Assert.Equal(2, game.UnitAt(1)!.Lvl);
        // Counted after the drag, because its own press may select the unit under it; only
        // selections added from here on matter.
        var selected = game.Host.TraceLines.Count(l => l.StartsWith("trace unit-selected", StringComparison.Ordinal));

        // The button is up by now, so this only moves the pointer over the two lances.
        game.Host.DragTo(game.Pixel(2), 0.2f);
        game.Host.DragTo(game.Pixel(3), 0.2f);
        game.Host.Advance(0.2f);
        // A press and release away from the units would settle any sweep still open and show it as
        // a merge or a refusal.
        game.Host.Press(new Vector2(270, 150));
        game.Host.Release();
        game.Host.Advance(0.5f);

        Assert.Equal(selected, game.Host.TraceLines.Count(l => l.StartsWith("trace unit-selected", StringComparison.Ordinal)));
        Assert.Equal(1, game.UnitAt(2)!.Lvl);
        Assert.Equal(1, game.UnitAt(3)!.Lvl);
        Assert.Empty(Played(game, AudioClipsData.GetDontMergeClip()));
    }

    [Fact]
    public void TheMergedUnitComesOnlyOnceEveryFlightHasLandedHoweverTheFramesFall()
    {
        var game = Board((Rider, 1), (Rider, 1), (Rider, 1));
        game.Host.Press(game.Pixel(0));
        game.Host.DragTo(game.Pixel(1), 0.1f);
        game.Host.DragTo(game.Pixel(2), 0.1f);

        // A very short release frame, then long ones: a wait of the flights' length would end a frame
        // before the flights do.
        game.Host.FrameLength = 0.005f;
        game.Host.Release();
        // Six of these frames make about 0.585 s, enough for the flights to land and the merged
        // unit to appear.
        game.Host.FrameLength = 0.0975f;
        // The units that fly into the merge; one standing on cell 2 that is not among them must be
        // the new one.
        var old = UnitsInScene(game);
        for (var frame = 0; frame < 6; frame++)
        {
            // The board is checked after every single frame, since an overlap of old and new units
            // could last for just one.
            game.Host.Frames(1);
            var standing = game.UnitAt(2);
            if (standing is not null && !old.Contains(standing))
                Assert.All(old, u => Assert.True(u.Object.IsRemoved || u.Object.IsRemovalPending, "the new unit came while an old one stood"));
        }
        game.Host.FrameLength = Fusefield.Platform.Hosting.SimulationHost.DefaultFrame;

        var merged = Assert.Single(UnitsInScene(game));
        Assert.Same(merged, game.UnitAt(2));
        Assert.Equal(3, merged.Lvl);
    }

    [Fact]
    public void DuringABattleTheSelectionIsHiddenAndAfterAWonWaveItMergesAgain()
    {
        var fixture = new BattleFixture([(0, 4), (0, 4)], [(0, 1, false, new Vector3(0, 0, 9))]);
        var game = fixture.Game;
        var selection = game.Host.Engine.Scene.FindAll<UnitSelection>().Single();
        fixture.PressStart();
        // The selection's object is inactive for the battle, so the sweep below finds nobody to
        // take it.
        Assert.False(selection.Object.ActiveInHierarchy);
        Sweep(game, game.Pixel(0), game.Pixel(1));
        Assert.DoesNotContain(game.Host.TraceLines, l => l.StartsWith("trace unit-selected", StringComparison.Ordinal));

        Assert.True(game.Host.RunUntil(() => fixture.Trace("wave-won").Any(), 60f), "the wave was not won");
        Assert.True(selection.Object.ActiveInHierarchy);
        // The waits go in this order because the sweep needs a still camera for its pixels and
        // both units back in a state to be selected. Only then do 4 + 4 make 8.
        Assert.True(game.Host.RunUntil(() => fixture.Trace("camera-arrived").Any(), 20f), "the camera did not arrive");
        Assert.True(game.Host.RunUntil(() => game.UnitAt(0)!.CanBeSelected && game.UnitAt(1)!.CanBeSelected, 20f), "the units did not walk back");
        Sweep(game, 0, 1);
        game.Host.Advance(0.3f);
        Assert.Equal(8, game.UnitAt(1)!.Lvl);
        Assert.Null(game.UnitAt(0));
    }

    [Fact]
    public void AUnitDroppedByTheKeyboardOnOneFlyingIntoASweepsMergeGoesHomeAndTheMergeComes()
    {
        // All three units share kind and level, so the keyboard's drop would be a valid merge if
        // the target were not already flying to cell 2.
        var game = Board((1, 2), (1, 2), (1, 2));
        var host = game.Host;
        var lifted = game.UnitAt(0)!;
        Sweep(game, 1, 2);
        // Within the flight: the cursor's unit lifted, moved over the flying unit's cell and dropped.
        host.PressKey(Fusefield.Platform.Input.GameKey.Enter);
        host.PressKey(Fusefield.Platform.Input.GameKey.Right);
        host.PressKey(Fusefield.Platform.Input.GameKey.Enter);
        host.Advance(0.8f);

        Assert.Contains(host.TraceLines, l => l.StartsWith("trace group-merged kind=1 lvl=4 cell=2 count=2 ", StringComparison.Ordinal));
        Assert.Same(lifted, game.UnitAt(0));
        Assert.Equal(4, game.UnitAt(2)!.Lvl);
        // The lifted unit and the merged one remain; its level of 4 is 2 + 2, with nothing added
        // from the lifted unit.
        Assert.Equal(2, UnitsInScene(game).Length);
    }
}
