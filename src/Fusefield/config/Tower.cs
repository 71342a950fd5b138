using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>The tower at one level: its hit points, cells and price.</summary>
public sealed class Tower
{
    [JsonProperty("lvl")]
    public long Lvl { get; set; }

    [JsonProperty("hp")]
    public long Hp { get; set; }

    [JsonProperty("count_cell")]
    public long CountCell { get; set; }

    [JsonProperty("price")]
    public long Price { get; set; }
}
