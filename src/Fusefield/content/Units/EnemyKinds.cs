namespace Fusefield.Content.Units;

/// <summary>The enemy kinds a level file may name, as the trace writes them.</summary>
public static class EnemyKinds
{
    public const string Melee = "melee";
    public const string Archer = "archer";
    public const string Magician = "magician";

    /// <summary>Every enemy kind; each has a template, ordinary and boss.</summary>
    public static readonly IReadOnlyList<string> Names = [Melee, Archer, Magician];

    public static bool IsKnown(string kind) => Names.Contains(kind);

    public static string TemplatePath(string kind) => "Enemies/" + kind;
}
