using System.Numerics;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>A window resized while a unit is held: the board shows one target, the one the unit would drop on.</summary>
public sealed class ResizeInDragTests
{
    [Theory]
    [InlineData(1000, 600)]
    [InlineData(360, 800)]
    [InlineData(1280, 720)]
    public void OnlyTheCellUnderTheHeldUnitIsLitAfterAResize(int width, int height)
    {
        var game = GameFixture.MixedBoard();
        game.WaitForPlacement();
        var unit = game.UnitAt(0)!;
        game.Host.PressAndHold(game.Pixel(0));
        game.Host.DragTo(game.Pixel(8), 0.3f);
        game.Host.Advance(0.3f);
        Assert.True(unit.IsDrag);

        game.Host.Resize(width, height);
        game.Host.Advance(0.5f);
        // The pointer stood still on the glass while the board moved under it: it now lands between two
        // cells, where the finger volume touches both.
        game.Host.DragTo((game.Pixel(8) + game.Pixel(9)) / 2f, 0.3f);
        game.Host.Advance(0.5f);

        var lit = game.Board.Cells.Where(c => c.IsHovered).ToList();
        Assert.Single(lit);
        game.Host.Release();
        game.Host.Advance(0.5f);
        Assert.DoesNotContain(game.Board.Cells, c => c.IsHovered);
        // The drop goes where the light was.
        Assert.Same(unit, lit[0].GetUnit);
    }
}
