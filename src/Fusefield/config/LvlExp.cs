using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>The experience one level step takes.</summary>
public sealed class LvlExp
{
    [JsonProperty("exp")]
    public long Exp { get; set; }
}
