using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>
/// The root of a game configuration document: product and version, the shop, the experience steps
/// and the balance collections. Nothing in the levels reads it; stats come from the stat assets.
/// </summary>
public sealed class Config
{
    [JsonProperty("product")]
    public string? Product { get; set; }

    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("data")]
    public Data? Data { get; set; }

    [JsonProperty("chance_knockout_units")]
    public double ChanceKnockoutUnits { get; set; }

    [JsonProperty("shop_items")]
    public ShopItem[]? ShopItems { get; set; }

    [JsonProperty("lvl_exp")]
    public LvlExp[]? LvlExp { get; set; }

    [JsonProperty("collections")]
    public Collections? Collections { get; set; }

    /// <summary>Reads a configuration text.</summary>
    /// <exception cref="ConfigFormatException">The text is not JSON, a value has the wrong type for its member,
    /// or the text holds no document; no partly read model ever comes back.</exception>
    public static Config FromJson(string json) => ConfigReader.Read(json);
}
