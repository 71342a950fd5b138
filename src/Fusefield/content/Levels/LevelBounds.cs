namespace Fusefield.Content.Levels;

/// <summary>
/// The largest level a file may ask for: what the game builds and draws at a playable speed, well
/// above the biggest shipped and stress levels (the 32-fold stress level: 304 cells, 288 units, 98
/// enemies, a field 112 by 143), so every one of them loads.
/// </summary>
public static class LevelBounds
{
    /// <summary>A level file is a few kilobytes (the largest stress level 32 KiB); more is not a level.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Level numbers name files level_01 to level_999.</summary>
    public const int MaxLevelNumber = 999;

    /// <summary>Board cells: 1000 cells ran at half a second a frame; the largest stress board has 304.</summary>
    public const int MaxCells = 400;

    /// <summary>Starting units: each needs a cell, so no more than the largest board holds.</summary>
    public const int MaxStartUnits = MaxCells;

    /// <summary>Swordsmen asleep by the path: each takes a cell once awake.</summary>
    public const int MaxDormantUnits = 40;

    /// <summary>Enemies of all three waves together: the largest stress level has 98.</summary>
    public const int MaxEnemies = 200;

    /// <summary>The stat assets end at this level; no file asks for more, so two units merged sum to 60 at most and never wrap.</summary>
    public const int HighestUnitLevel = 30;

    /// <summary>Card rows: one before each of the three waves; a fourth is never offered.</summary>
    public const int MaxCardWaves = 3;

    /// <summary>Units one card places: a full row on the largest shipped board.</summary>
    public const int MaxCardCount = 12;

    /// <summary>Battle points: one per wave after the first; a few spare are harmless.</summary>
    public const int MaxBattlePoints = 8;

    /// <summary>Ground pieces: the largest stress level has 8, each with its scenery.</summary>
    public const int MaxGroundPieces = 32;

    /// <summary>Bridges: entry k builds when wave k is won, and there are three waves.</summary>
    public const int MaxBridges = 3;

    /// <summary>Pieces of one bridge: each is an object with its shadow.</summary>
    public const int MaxBridgePieces = 40;

    /// <summary>Killing triggers: a handful in any level (level 5 has three).</summary>
    public const int MaxKillingTriggers = 20;

    /// <summary>
    /// Any coordinate (a position, a centre, a bridge end, the camera), in metres from the origin: the
    /// shipped fields reach 114; past a few hundred the walkable grid (half a metre a cell) grows into
    /// millions of cells and the camera's 400 m view no longer reaches.
    /// </summary>
    public const float MaxCoordinate = 300f;

    /// <summary>A side of a ground piece or platform: scenery is placed every few metres along it (the widest stress piece is 75).</summary>
    public const float MaxGroundSide = 200f;

    /// <summary>A side of a killing trigger, whose blades are drawn that long.</summary>
    public const float MaxTriggerSide = 20f;

    /// <summary>A bridge's width: the widest shipped one is 9.</summary>
    public const float MaxBridgeWidth = 40f;

    /// <summary>A cell's size, so a tile stays a tile.</summary>
    public const float MaxCellSize = 10f;

    /// <summary>The title and caption are drawn in one line of the level select and the header.</summary>
    public const int MaxTitleLength = 60;
}
