using Newtonsoft.Json;

namespace Fusefield.Analytics;

/// <summary>
/// One report as the local analytics service writes it: one JSON object per line of
/// <c>analytics.jsonl</c>. Fields that do not apply to the event's type are left out.
/// </summary>
public sealed record AnalyticsEvent
{
    /// <summary>The type text of a progression event.</summary>
    public const string ProgressionType = "progression";

    /// <summary>The type text of a resource event.</summary>
    public const string ResourceType = "resource";

    /// <summary><see cref="ProgressionType"/> or <see cref="ResourceType"/>.</summary>
    [JsonProperty("type")]
    public required string Type { get; init; }

    /// <summary>A progression event's status: "Start", "Complete" or "Fail".</summary>
    [JsonProperty("status", NullValueHandling = NullValueHandling.Ignore)]
    public string? Status { get; init; }

    /// <summary>A progression event's two or three names, in order.</summary>
    [JsonProperty("names", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyList<string>? Names { get; init; }

    /// <summary>A resource event's flow type: "Source".</summary>
    [JsonProperty("flowType", NullValueHandling = NullValueHandling.Ignore)]
    public string? FlowType { get; init; }

    [JsonProperty("currency", NullValueHandling = NullValueHandling.Ignore)]
    public string? Currency { get; init; }

    [JsonProperty("amount", NullValueHandling = NullValueHandling.Ignore)]
    public float? Amount { get; init; }

    [JsonProperty("itemType", NullValueHandling = NullValueHandling.Ignore)]
    public string? ItemType { get; init; }

    [JsonProperty("itemId", NullValueHandling = NullValueHandling.Ignore)]
    public string? ItemId { get; init; }

    /// <summary>When the event was sent, in UTC.</summary>
    [JsonProperty("time")]
    public required DateTimeOffset Time { get; init; }

    /// <summary>The id the service drew when it was initialised; the same on every event of one run.</summary>
    [JsonProperty("runId")]
    public required string RunId { get; init; }
}
