/*
 * Groups the balance tables by JSON key for ConfigReader to fill and ConfigSummary to count. A
 * table left out stays null, while an empty one is a zero-length array.
 */
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>The balance tables of a configuration document.</summary>
public sealed class Collections
{
    [JsonProperty("tower")]
    public Tower[]? Tower { get; set; }

    [JsonProperty("waves")]
    public Wave[]? Waves { get; set; }

    [JsonProperty("boss_model")]
    public BossModel[]? BossModel { get; set; }

    [JsonProperty("units")]
    public Unit[]? Units { get; set; }

    [JsonProperty("summoned")]
    public Summoned[]? Summoned { get; set; }

    [JsonProperty("enemys")]
    public Enemy[]? Enemys { get; set; }

    [JsonProperty("players_model")]
    public PlayersModel[]? PlayersModel { get; set; }

    [JsonProperty("enemies_model")]
    public EnemiesModel[]? EnemiesModel { get; set; }

    /// <summary>
    /// A single object, not an array; its own table sits one level down.
    /// </summary>
    [JsonProperty("fast_enemy")]
    public FastEnemy? FastEnemy { get; set; }
}
