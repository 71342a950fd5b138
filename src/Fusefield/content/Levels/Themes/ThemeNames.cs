namespace Fusefield.Content.Levels.Themes;

/// <summary>The names a level file's "theme" may hold; meadow is the look of a level that names none.</summary>
public static class ThemeNames
{
    public const string Meadow = "meadow";
    public const string Autumn = "autumn";
    public const string Desert = "desert";
    public const string Snow = "snow";
    public const string Dusk = "dusk";
    public const string Swamp = "swamp";
    public const string Highland = "highland";

    public static readonly IReadOnlyList<string> All = [Meadow, Autumn, Desert, Snow, Dusk, Swamp, Highland];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
