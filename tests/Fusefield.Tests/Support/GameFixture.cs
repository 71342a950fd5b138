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
