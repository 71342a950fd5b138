/*
 * Checks how starting units fill the board over time and how the board answers a window resize.
 * The first test registers its own two-cell level, steps the simulated clock around each expected
 * placement, then reads the trace for the units created, the one dropped and the board block that
 * closes the sequence. The second waits for a default game's placement, resizes the window and
 * projects the cells' corners through the camera. Both depend on the order of trace lines or their
 * count, so new trace output can matter here.
 */
using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>The starting units taking their cells one by one, and what a full board does.</summary>
public sealed class PlacementTests
{
    // Two cells and three starting units: the third finds no place.
    private static LevelFile TinyBoard() => new()
    {
        Level = 90,
        Board = new LevelFile.BoardData
        {
            Cells = [new Vector2(1.2f, 0f), new Vector2(-1.2f, 0f)],
            CellSize = 2.4f,
            StartUnits = [new() { Kind = 0, Lvl = 1 }, new() { Kind = 1, Lvl = 2 }, new() { Kind = 3, Lvl = 4 }],
        },
        Camera = new LevelFile.CameraData { Position = new Vector3(0, 12, -10), Pitch = 50, Fov = 45, MinHorizontalFov = 30 },
    };

    [Fact]
    public void EachStartingUnitTakesItsCellThreeTenthsOfASecondAfterThePreviousAndTheLastOneFindsNoRoom()
    {
        var game = new GameFixture("level_90", extra: e => GameContent.RegisterLevel(e, TinyBoard()));
        var host = game.Host;

        // The samples bracket each placement: nothing at 0.28 s, the first unit by 0.32 s, still
        // only one at 0.58 s, the second by 0.62 s, and the third try is over by 0.92 s.
        host.Advance(0.28f);
        Assert.All(game.Board.Cells, c => Assert.False(c.IsAddUnit));
        host.Advance(0.04f);
        Assert.True(game.Cell(0).IsAddUnit);
        Assert.False(game.Cell(1).IsAddUnit);
        host.Advance(0.26f);
        Assert.False(game.Cell(1).IsAddUnit);
        host.Advance(0.04f);
        Assert.Equal(2, game.UnitAt(1)!.Lvl);
        Assert.DoesNotContain(host.TraceLines, l => l.StartsWith("trace unit-dropped", StringComparison.Ordinal));
        host.Advance(0.3f);

        Assert.True(game.Board.IsPlacementDone);
        Assert.Contains("trace unit-dropped kind=3 lvl=4 reason=board-full", host.TraceLines);
        Assert.Equal(2, host.Engine.Scene.FindAll<Fusefield.Board.UnitMergeItem>().Count());
        var created = host.TraceLines.Where(l => l.StartsWith("trace unit-created", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, created.Count);
        Assert.StartsWith("trace unit-created kind=0 lvl=1 cell=0 x=", created[0]);
        Assert.StartsWith("trace unit-created kind=1 lvl=2 cell=1 x=", created[1]);

        // The board block follows the last placement, after the dropped unit.
        var board = host.TraceLines.IndexOf("trace board cells=2");
        // IndexOf gives -1 for a missing line, but the dropped line was asserted above, so a
        // missing board line fails here too.
        Assert.True(board > host.TraceLines.IndexOf("trace unit-dropped kind=3 lvl=4 reason=board-full"));
        Assert.StartsWith("trace cell cell=0 kind=0 lvl=1 x=", host.TraceLines[board + 1]);
        Assert.StartsWith("trace cell cell=1 kind=1 lvl=2 x=", host.TraceLines[board + 2]);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(400, 960)]
    [InlineData(1280, 1024)]
    public void AResizedWindowKeepsEveryCellOnScreenAndTracesTheBoardAgain(int width, int height)
    {
        var game = new GameFixture();
        game.WaitForPlacement();
        // Finishing the placement already traces the board, so the resize is measured as one block
        // more than this count.
        var blocks = game.Host.TraceLines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal));

        game.Host.Resize(width, height);
        game.Host.Frames(1);

        Assert.Equal(blocks + 1, game.Host.TraceLines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal)));
        var camera = game.Host.Engine.MainCamera!;
        foreach (var cell in game.Board.Cells)
        {
            // Half the collider's X size serves for both X and Z, so the four corners describe a
            // square around the cell's centre.
            var half = cell.Object.GetComponent<Fusefield.Platform.Physics.BoxCollider>()!.Size.X * 0.5f;
            foreach (var corner in new[] { new Vector3(-half, 0, -half), new Vector3(half, 0, half), new Vector3(-half, 0, half), new Vector3(half, 0, -half) })
            {
                var onScreen = camera.WorldToScreenPoint(cell.Transform.Position + corner);
                Assert.InRange(onScreen.X, 0, width);
                Assert.InRange(onScreen.Y, 0, height);
            }
        }

        // The new pixels still pick up their units.
        var unit = game.UnitAt(2)!;
        // The pixel is asked for after the resize, since one taken earlier would belong to the old
        // window.
        game.Host.PressAndHold(game.Pixel(2));
        Assert.True(unit.IsDrag);
    }
}
