using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>How many enemies of one kind a wave holds. The kind sits under "id:", colon included.</summary>
public sealed class EnemyInWave
{
    [JsonProperty("id:")]
    public long Id { get; set; }

    [JsonProperty("count")]
    public long Count { get; set; }
}
