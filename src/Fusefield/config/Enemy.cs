using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>An enemy kind with its table of levels.</summary>
public sealed class Enemy
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("model")]
    public EnemyModel[]? Model { get; set; }
}
