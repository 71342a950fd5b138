/*
 * Carries one row of the level table that Summoned holds, filled from JSON by the key strings.
 */
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>A summoned kind's stats at one level.</summary>
public sealed class SummonedModel
{
    [JsonProperty("lvl")]
    public long Lvl { get; set; }

    /// <summary>
    /// The key must match the documents' spelling; under another, their value goes unread and this
    /// stays zero.
    /// </summary>
    [JsonProperty("recahrge")]
    public long Recahrge { get; set; }

    [JsonProperty("damage")]
    public long Damage { get; set; }

    [JsonProperty("healt")]
    public long Healt { get; set; }

    [JsonProperty("speed")]
    public double Speed { get; set; }
}
