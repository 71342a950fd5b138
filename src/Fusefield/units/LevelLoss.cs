namespace Fusefield.Units;

/// <summary>How many levels one hit costs: a unit drops when it has lost at least one level's share of its bar.</summary>
public static class LevelLoss
{
    /// <summary>
    /// The level after a hit of <paramref name="damage"/>, or null when the unit keeps its level.
    /// Only this hit's damage counts, so small hits take one level at a time.
    /// </summary>
    public static int? LevelAfterHit(int lvl, float maxHp, float hp, float damage)
    {
        if (lvl <= 0) return null;
        var share = maxHp / lvl;
        if (maxHp - hp < share) return null;
        var level = (int)MathF.Truncate(lvl - damage / share);
        return Math.Max(1, level);
    }
}
