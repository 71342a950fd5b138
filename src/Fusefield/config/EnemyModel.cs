using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>An enemy kind's stats at one level. The keys keep the document's own spellings.</summary>
public sealed class EnemyModel
{
    [JsonProperty("lvl")]
    public long Lvl { get; set; }

    [JsonProperty("recahrge")]
    public double Recahrge { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("healt")]
    public long Healt { get; set; }

    [JsonProperty("speed")]
    public double Speed { get; set; }

    [JsonProperty("distance_attack")]
    public double DistanceAttack { get; set; }

    [JsonProperty("rewarded_gold")]
    public long RewardedGold { get; set; }

    [JsonProperty("rewarded_ep")]
    public long RewardedEp { get; set; }
}
