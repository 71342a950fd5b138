using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>A unit kind with its table of levels.</summary>
public sealed class Unit
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("model")]
    public UnitModel[]? Model { get; set; }
}
