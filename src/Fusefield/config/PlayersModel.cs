using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>
/// A player kind's stats and shop terms. Documents carry the speed under "speed", under " speed"
/// (with a leading space) or both; each fills its own member and is left out when absent.
/// </summary>
public sealed class PlayersModel
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("hp")]
    public long Hp { get; set; }

    [JsonProperty("speed", NullValueHandling = NullValueHandling.Ignore)]
    public long? PlayersModelSpeed { get; set; }

    [JsonProperty("radius_attack")]
    public long RadiusAttack { get; set; }

    [JsonProperty("recharge_time")]
    public long RechargeTime { get; set; }

    [JsonProperty("speed_buleet")]
    public long SpeedBuleet { get; set; }

    [JsonProperty("price")]
    public double Price { get; set; }

    [JsonProperty("current_lvl_drop_box")]
    public long CurrentLvlDropBox { get; set; }

    [JsonProperty("price_crystall")]
    public long PriceCrystall { get; set; }

    [JsonProperty("reward_for_opening")]
    public long RewardForOpening { get; set; }

    [JsonProperty(" speed", NullValueHandling = NullValueHandling.Ignore)]
    public long? Speed { get; set; }
}
