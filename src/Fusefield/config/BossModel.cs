/*
 * Holds one record of the boss_model table, filled by JSON key; a number the document leaves out
 * stays 0, just like a written 0.
 */
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>One boss's stats.</summary>
public sealed class BossModel
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("hp")]
    public long Hp { get; set; }

    [JsonProperty("speed")]
    public double Speed { get; set; }

    [JsonProperty("radius_attack")]
    public double RadiusAttack { get; set; }

    [JsonProperty("recharge_time")]
    public long RechargeTime { get; set; }

    [JsonProperty("boss_revenue")]
    public long BossRevenue { get; set; }

    [JsonProperty("score")]
    public long Score { get; set; }

    /// <summary>
    /// A double, so 0.5 reads here and FiniteNumberConverter refuses NaN; the two immunities below
    /// are long.
    /// </summary>
    [JsonProperty("immune_to_explosion")]
    public double ImmuneToExplosion { get; set; }

    [JsonProperty("immunity_to_freezing")]
    public long ImmunityToFreezing { get; set; }

    [JsonProperty("immune_to_damage")]
    public long ImmuneToDamage { get; set; }
}
