using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>The fast enemies: how many skins they come in and their stats.</summary>
public sealed class FastEnemy
{
    [JsonProperty("count_fast_enemy_skin")]
    public long CountFastEnemySkin { get; set; }

    [JsonProperty("fast_enemies_model")]
    public EnemiesModel[]? FastEnemiesModel { get; set; }
}
