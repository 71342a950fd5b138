using System.Numerics;
using Fusefield.Board;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>
/// The board's pixel search casts its rays only against the colliders drawn over a cell's pick
/// area; every cell must get the very pixel a search against every collider of the scene gives,
/// on a quiet board, on a crowded one and while the units fight off their cells.
/// </summary>
public sealed class NarrowCellSearchTests
{
    public static TheoryData<string> Situations => new() { "level_02 board", "level_15 board", "battle" };

    [Theory]
    [MemberData(nameof(Situations))]
    public void EveryCellGetsThePixelASearchAgainstEveryColliderGives(string situation)
    {
        GameFixture game;
        if (situation == "battle")
        {
            // Mid-fight: bodies, weapons and enemies all over the field, some drawn over the board.
            var fight = new BattleFixture([(0, 1), (1, 1), (0, 2), (2, 1)], [(1, 1, false, new Vector3(0, 0, 8)), (1, 1, false, new Vector3(2, 0, 9))]);
            fight.PressStart();
            fight.Game.Host.Advance(2.5f);
            game = fight.Game;
        }
        else
        {
            game = new GameFixture(situation.Split(' ')[0]);
            game.WaitForPlacement();
        }
        var engine = game.Host.Engine;
        var cells = game.Board.Cells;
        var mask = UnitMergeItem.DragMask(engine.Layers);
        foreach (var cell in cells)
        {
            var narrow = BoardScreenMap.FindCellPixel(engine, cell, cells, mask, narrow: true);
            var wide = BoardScreenMap.FindCellPixel(engine, cell, cells, mask, narrow: false);
            Assert.True(narrow == wide, $"{cell.Object.Name}: {narrow} against every collider {wide}");
        }
    }
}
