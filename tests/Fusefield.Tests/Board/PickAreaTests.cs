using System.Numerics;
using Fusefield.Board;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>
/// The board's pixel search leaves untried the pixels outside where a cell's unit (or an empty
/// cell's standing room) is drawn; none of them may be a pixel that serves the cell.
/// </summary>
public sealed class PickAreaTests
{
    public static TheoryData<string> Situations => new() { "level_01 board", "level_02 board", "battle" };

    [Theory]
    [MemberData(nameof(Situations))]
    public void NoPixelOutsideACellsPickAreaServesTheCell(string situation)
    {
        GameFixture game;
        if (situation == "battle")
        {
            // The units have left their cells for the fight; their cells keep them as theirs.
            var fight = new BattleFixture([(0, 1), (1, 1), (0, 2), (2, 1)], [(1, 1, false, new Vector3(0, 0, 20)), (1, 1, false, new Vector3(2, 0, 22))]);
            fight.PressStart();
            fight.Game.Host.Advance(3f);
            game = fight.Game;
        }
        else
        {
            game = new GameFixture(situation.Split(' ')[0]);
            game.WaitForPlacement();
        }
        var engine = game.Host.Engine;
        var camera = engine.MainCamera!;
        var cells = game.Board.Cells;
        var mask = UnitMergeItem.DragMask(engine.Layers);
        var served = 0;
        foreach (var cell in cells)
        {
            var area = BoardScreenMap.PickArea(engine, camera, cell);
            for (var y = 0; y < engine.Screen.Height; y += 5)
            for (var x = 0; x < engine.Screen.Width; x += 5)
            {
                if (BoardScreenMap.Score(engine, cell, cells, mask, new Vector2(x, y)) <= 0f) continue;
                served++;
                Assert.True(x >= area.X && y >= area.Y && x <= area.Z && y <= area.W, $"{cell.Object.Name}: pixel {x},{y} serves it outside {area}");
            }
        }
        Assert.True(served > 0, "no pixel served any cell: the check saw nothing");
    }
}
