using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>One wave: how many enemies, at which level, and which kinds.</summary>
public sealed class Wave
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("count_enemy")]
    public long CountEnemy { get; set; }

    [JsonProperty("lvl_enemy")]
    public long LvlEnemy { get; set; }

    [JsonProperty("enemy_in_wave")]
    public EnemyInWave[]? EnemyInWave { get; set; }
}
