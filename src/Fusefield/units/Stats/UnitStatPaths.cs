namespace Fusefield.Units.Stats;

/// <summary>
/// Resource path formats of the stat assets; "{0}" is the level. The enemy archer and
/// magician read the player archer's and magician's assets.
/// </summary>
public static class UnitStatPaths
{
    public const string MeleeUnit = "UnitsData/MeleeUnit/MeleeUnitData_{0}";
    public const string ArcherUnit = "UnitsData/ArcherUnit/ArcherUnitData_{0}";
    public const string CavalryUnit = "UnitsData/CavalryUnit/CavalryUnitData_{0}";
    public const string LanceknightUnit = "UnitsData/LanceknightUnit/LanceknightUnitData_{0}";
    public const string MagicianUnit = "UnitsData/MagicianUnit/MagicianUnitData_{0}";
    public const string MeleeEnemy = "UnitsData/MeleeEnemy/MeleeEnemyData_{0}";

    /// <summary>Every format, in the order of the player kind ids, then the melee enemy.</summary>
    public static readonly string[] All = [MeleeUnit, ArcherUnit, CavalryUnit, LanceknightUnit, MagicianUnit, MeleeEnemy];
}
