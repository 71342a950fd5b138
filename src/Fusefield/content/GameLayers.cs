using Fusefield.Platform.Physics;

namespace Fusefield.Content;

/// <summary>The project's layers and which of them meet.</summary>
public static class GameLayers
{
    public const int UnitItem = 8;
    public const int Walkable = 9;
    public const int Cell = 10;

    /// <summary>Press targets in the world that nothing physical touches (the start area).</summary>
    public const int PressOnly = 11;

    public static void Declare(LayerTable layers)
    {
        layers.Define(UnitItem, "UnitItem");
        layers.Define(Walkable, "Walkable");
        layers.Define(Cell, "Cell");
        layers.Define(PressOnly, "PressOnly");
        layers.CollideOnlyWith(PressOnly);
        // The finger volume rides on "Ignore Raycast" and only ever feels the cells.
        layers.CollideOnlyWith(LayerTable.IgnoreRaycast, Cell);
    }

    /// <summary>What shadows fall on.</summary>
    public static int GroundMask => (1 << LayerTable.Default) | (1 << Walkable);
}
