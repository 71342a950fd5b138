namespace Fusefield.Persistence;

/// <summary>The object tags game code compares against.</summary>
public static class Tags
{
    /// <summary>The tag of a board cell.</summary>
    public const string Cell = "Cell";

    /// <summary>The tag every player unit carries.</summary>
    public const string Unit = "Unit";

    /// <summary>The tag every enemy carries.</summary>
    public const string Enemy = "Enemy";
}
