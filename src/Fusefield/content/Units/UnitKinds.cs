/*
 * Numbers the player unit kinds from 0 so that an id is also its index in the display names; ids
 * and names must keep one order.
 */
namespace Fusefield.Content.Units;

/// <summary>The player unit kind ids and their display names.</summary>
public static class UnitKinds
{
    public const int Melee = 0;
    public const int Archer = 1;
    public const int Cavalry = 2;
    public const int Lanceknight = 3;
    public const int Magician = 4;

    public static readonly string[] Names = ["Swordsman", "Archer", "Rider", "Lance Knight", "Magician"];

    public static int Count => Names.Length;

    public static bool IsKnown(int id) => id >= 0 && id < Names.Length;
}
