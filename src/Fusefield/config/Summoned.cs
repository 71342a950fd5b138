using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>A summoned kind with its table of levels.</summary>
public sealed class Summoned
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("model")]
    public SummonedModel[]? Model { get; set; }
}
