using Newtonsoft.Json;

namespace Fusefield.Analytics;

/// <summary>One line of <c>social.jsonl</c>: a start-up or an app-activated notice.</summary>
public sealed record SocialNotice
{
    /// <summary>The type text of a start-up.</summary>
    public const string StartUpType = "start-up";

    /// <summary>The type text of an app-activated notice.</summary>
    public const string AppActivatedType = "app-activated";

    /// <summary><see cref="StartUpType"/> or <see cref="AppActivatedType"/>.</summary>
    [JsonProperty("type")]
    public required string Type { get; init; }

    /// <summary>When the notice was given, in UTC.</summary>
    [JsonProperty("time")]
    public required DateTimeOffset Time { get; init; }

    /// <summary>The client's id for this run; the same on every notice of one run.</summary>
    [JsonProperty("runId")]
    public required string RunId { get; init; }
}
