/*
 * Holds one record of enemies_model and also of fast_enemies_model inside FastEnemy, so changing a
 * key here changes how both tables read and write.
 */
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>One enemy's stats, also used for the fast enemies.</summary>
public sealed class EnemiesModel
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("hp")]
    public long Hp { get; set; }

    /// <summary>
    /// FiniteNumberConverter reads this: 1.5 and "1.5" both work, NaN fails.
    /// </summary>
    [JsonProperty("speed")]
    public double Speed { get; set; }

    [JsonProperty("radius_attack")]
    public double RadiusAttack { get; set; }

    [JsonProperty("recharge_time")]
    public long RechargeTime { get; set; }

    [JsonProperty("enemy_revenue")]
    public long EnemyRevenue { get; set; }

    [JsonProperty("score")]
    public long Score { get; set; }
}
