using System.Numerics;
using Fusefield.Board;
using Fusefield.Content;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Support;

/// <summary>A headless game on level 1 (or a given scene), with helpers to find the board and press at cells.</summary>
public sealed class GameFixture
{
    public GameFixture(string scene = "level_01", ISettingsStore? settings = null, Action<Fusefield.Platform.Engine>? extra = null)
    {
        Host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            extra?.Invoke(engine);
        }, settings);
        Host.Load(scene);
    }

    public SimulationHost Host { get; }

    public const string MixedBoardScene = "level_91";

    /// <summary>
    /// Level 1's board and camera with one unit of every kind: 0 swordsman 1, 1 swordsman 1, 2 archer 2,
    /// 3 archer 3, 4 rider 1, 5 lance 1, 6 magician 1, 7..11 empty; no enemies.
    /// </summary>
    public static GameFixture MixedBoard() => LevelOneBoard(91, (0, 1), (0, 1), (1, 2), (1, 3), (2, 1), (3, 1), (4, 1));

    /// <summary>
    /// Level 1's board, camera and cards with the given starting units (on cells 0, 1, 2, ... in order)
    /// and no enemies, as the scene "level_NN" of the given number.
    /// </summary>
    public static GameFixture LevelOneBoard(int number, params (int Kind, int Lvl)[] units) => LevelOneBoard(number, null, units);

    /// <summary>The same board over the given stored values.</summary>
    public static GameFixture LevelOneBoard(int number, ISettingsStore? settings, params (int Kind, int Lvl)[] units)
    {
        var level = Fusefield.Content.Levels.LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = number;
        level.Enemies = new();
        level.Board.StartUnits = [.. units.Select(u => new Fusefield.Content.Levels.LevelFile.StartUnit { Kind = u.Kind, Lvl = u.Lvl })];
        return new GameFixture(Fusefield.Content.Levels.LevelFile.SceneName(number), settings, extra: e => GameContent.RegisterLevel(e, level));
    }

    public CellField Board => Host.Engine.Scene.FindAll<CellField>().Single();

    public Cell Cell(int index) => Board.Cells[index];

    public UnitMergeItem? UnitAt(int index) => Cell(index).GetUnit;

    public Vector2 Pixel(int cell) => Board.CellPixel(Cell(index: cell));

    /// <summary>Runs until the starting units are all placed.</summary>
    public void WaitForPlacement()
    {
        Assert.True(Host.RunUntil(() => Board.IsPlacementDone, 10f), "the starting units were never all placed");
        Host.Advance(0.3f);
    }
}
