using Newtonsoft.Json;

namespace Fusefield.Content.Levels;

/// <summary>
/// A level's own colours over its theme's, each [r, g, b] from 0 to 255; a colour left out keeps the theme's.
/// </summary>
public sealed class LevelPaletteData
{
    [JsonProperty("grass")]
    public List<double>? Grass { get; set; }

    [JsonProperty("grassDark")]
    public List<double>? GrassDark { get; set; }

    [JsonProperty("path")]
    public List<double>? Path { get; set; }

    [JsonProperty("tile")]
    public List<double>? Tile { get; set; }

    [JsonProperty("tileDark")]
    public List<double>? TileDark { get; set; }

    [JsonProperty("sky")]
    public List<double>? Sky { get; set; }

    /// <summary>Each colour with the name it has in the file, for the reader's checks.</summary>
    public IEnumerable<(string Name, List<double>? Value)> Named()
    {
        yield return ("grass", Grass);
        yield return ("grassDark", GrassDark);
        yield return ("path", Path);
        yield return ("tile", Tile);
        yield return ("tileDark", TileDark);
        yield return ("sky", Sky);
    }
}
