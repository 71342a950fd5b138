namespace Fusefield.Content.Units;

/// <summary>The enemy kinds a level file may name, as the trace writes them.</summary>
public static class EnemyKinds
{
    public const string Melee = "melee";
    public const string Archer = "archer";

    /// <summary>The kinds that have a template; the magician comes with its projectile.</summary>
    public static readonly IReadOnlyList<string> Names = [Melee, Archer];

    public static bool IsKnown(string kind) => Names.Contains(kind);

    public static string TemplatePath(string kind) => "Enemies/" + kind;
}
