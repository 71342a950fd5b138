using System.Globalization;
using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>
/// Tools outside the game press and release at the pixels of the traced board block; every
/// cell's pixel must pick up its unit, must start a sweep with that unit, and must make that cell
/// the target of a dragged unit.
/// </summary>
public sealed class TracedCellPixelTests
{
    public static TheoryData<string, int> EveryCellOfEveryLevel()
    {
        var data = new TheoryData<string, int>();
        foreach (var (number, file) in GameContent.LevelFiles(GameContent.DefaultLevelsFolder))
        {
            var cells = LevelFileReader.Read(file).Board.Cells.Count;
            for (var i = 0; i < cells; i++) data.Add(LevelFile.SceneName(number), i);
        }
        return data;
    }

    private static (Vector2 Pixel, string Kind) TracedCell(GameFixture game, int cell)
    {
        var prefix = $"trace cell cell={cell} ";
        var line = game.Host.TraceLines.Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        var fields = line[prefix.Length..].Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        return (new Vector2(int.Parse(fields["x"], CultureInfo.InvariantCulture), int.Parse(fields["y"], CultureInfo.InvariantCulture)), fields["kind"]);
    }

    [Theory]
    [MemberData(nameof(EveryCellOfEveryLevel))]
    public void APressAtTheTracedPixelSweepsAndPicksUpThatCellsUnitAndADropThereTargetsThatCell(string scene, int cell)
    {
        var game = new GameFixture(scene);
        game.WaitForPlacement();
        var (pixel, kind) = TracedCell(game, cell);

        if (kind != "none")
        {
            var lvl = game.UnitAt(cell)!.Lvl;
            game.Host.Press(pixel);
            Assert.Equal($"trace unit-selected kind={kind} lvl={lvl} cell={cell}", game.Host.TraceLines.Last(l => l.StartsWith("trace unit-selected", StringComparison.Ordinal)));
            game.Host.Advance(0.6f);
            Assert.Contains($"trace unit-picked-up kind={kind} lvl={lvl} cell={cell}", game.Host.TraceLines);
            game.Host.Release();
            game.Host.Advance(0.3f);
        }

        // Hold some other unit and bring it over the traced pixel.
        var other = Enumerable.Range(0, game.Board.Cells.Count).First(i => i != cell && game.UnitAt(i) is not null);
        var held = game.UnitAt(other)!;
        game.Host.PressAndHold(TracedCell(game, other).Pixel);
        Assert.True(held.IsDrag);
        game.Host.DragTo(pixel, 0.3f);
        game.Host.Advance(0.4f);
        Assert.Same(game.Cell(cell), held.CurrentCell);
    }
}
