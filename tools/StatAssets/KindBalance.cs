namespace Fusefield.Tools.StatAssets;

/// <summary>
/// One kind's row of the balance table: level-1 values, their growth per level, speed, and for
/// each equipment slot the level from which each piece is worn.
/// </summary>
public sealed record KindBalance(
    string Kind,
    int Hp,
    double HpGrowth,
    int Damage,
    double DamageGrowth,
    float Speed,
    IReadOnlyDictionary<string, IReadOnlyList<int>> WornFrom)
{
    /// <summary>Level-1 value × (1 + growth × (level − 1)), rounded half away from zero.</summary>
    public static int Grow(int baseValue, double growth, int lvl) =>
        (int)Math.Round(baseValue * (1.0 + growth * (lvl - 1)), MidpointRounding.AwayFromZero);

    /// <summary>The piece a slot wears at a level: the last one whose starting level is reached, or -1.</summary>
    public static int PieceAt(IReadOnlyList<int> wornFrom, int lvl)
    {
        var piece = -1;
        for (var i = 0; i < wornFrom.Count; i++)
            if (wornFrom[i] <= lvl) piece = i;
        return piece;
    }
}
