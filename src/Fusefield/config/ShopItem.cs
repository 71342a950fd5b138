using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>One shop offer; the price and store id stay text as the store gives them.</summary>
public sealed class ShopItem
{
    [JsonProperty("id")]
    public long Id { get; set; }

    [JsonProperty("equivalent")]
    public long Equivalent { get; set; }

    [JsonProperty("count_crystall")]
    public long CountCrystall { get; set; }

    [JsonProperty("iap")]
    public string? Iap { get; set; }

    [JsonProperty("price_default")]
    public string? PriceDefault { get; set; }

    [JsonProperty("product_type")]
    public long ProductType { get; set; }
}
