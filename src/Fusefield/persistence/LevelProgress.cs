namespace Fusefield.Persistence;

/// <summary>
/// The player's progress through the fifteen levels, by number 1 to 15: the level opened, the count
/// of levels moved on to and the highest level reached, which the level select unlocks up to.
/// </summary>
public static class LevelProgress
{
    /// <summary>The number of levels; level numbers run from 1 to this.</summary>
    public const int LevelCount = 15;

    /// <summary>Whether the number names one of the levels.</summary>
    public static bool IsLevel(int number) => number is >= 1 and <= LevelCount;

    /// <summary>The level NEXT opens after the given one: the following number, and level 1 after the last (or after a number that names no level).</summary>
    public static int After(int number) => IsLevel(number) && number < LevelCount ? number + 1 : 1;

    /// <summary>
    /// The highest level reached, 1 at least. A save from before the highest was kept has only the
    /// level last opened, which was reached too.
    /// </summary>
    public static int HighestReached()
    {
        var saves = Saves.Get;
        var highest = Math.Clamp(saves.GetInt(Key.MaxLevel), 1, LevelCount);
        var current = saves.GetInt(Key.CurrentLevelKey);
        return IsLevel(current) ? Math.Max(highest, current) : highest;
    }

    /// <summary>Raises the highest level reached to the given number; it is never lowered.</summary>
    public static void Reach(int number)
    {
        if (!IsLevel(number)) return;
        if (Saves.Get.GetInt(Key.MaxLevel) < number) Saves.Get.AddInt(Key.MaxLevel, number);
    }
}
