using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>A unit kind's stats at one level; only some kinds have a skill to reload.</summary>
public sealed class UnitModel
{
    [JsonProperty("lvl")]
    public long Lvl { get; set; }

    [JsonProperty("recahrge")]
    public double Recahrge { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("healt")]
    public long Healt { get; set; }

    [JsonProperty("distance_attack")]
    public long DistanceAttack { get; set; }

    [JsonProperty("price_lvl_up")]
    public long PriceLvlUp { get; set; }

    [JsonProperty("time_reload_skill", NullValueHandling = NullValueHandling.Ignore)]
    public long? TimeReloadSkill { get; set; }
}
