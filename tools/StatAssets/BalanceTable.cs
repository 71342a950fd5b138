namespace Fusefield.Tools.StatAssets;

/// <summary>The whole balance table: the highest level that gets assets, and one row per kind.</summary>
public sealed record BalanceTable(int MaxLevel, IReadOnlyList<KindBalance> Kinds)
{
    public KindBalance this[string kind] => Kinds.First(k => k.Kind == kind);
}
