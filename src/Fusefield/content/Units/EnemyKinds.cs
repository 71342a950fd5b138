namespace Fusefield.Content.Units;

/// <summary>The enemy kinds a level file may name, as the trace writes them.</summary>
public static class EnemyKinds
{
    public const string Melee = "melee";

    /// <summary>The kinds that have a template; the archer and magician come with the projectiles.</summary>
    public static readonly IReadOnlyList<string> Names = [Melee];

    public static bool IsKnown(string kind) => Names.Contains(kind);

    public static string TemplatePath(string kind) => "Enemies/" + kind;
}
