using Fusefield.Platform.Settings;

namespace Fusefield.Analytics;

/// <summary>
/// The local analytics service: every event becomes one JSON line appended to
/// <c>analytics.jsonl</c> in the user's data folder, stamped with the UTC time and this run's id,
/// and flushed to disk before the call returns. A folder that cannot be written costs one log line
/// and the events it refuses; the game never notices. Without a folder, events are only kept in memory.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    /// <summary>The name of the file inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private const int RecordedLimit = 500;

    private readonly JsonLinesFile? _file;
    private readonly Action<string>? _log;
    private readonly TimeProvider _clock;
    private readonly List<AnalyticsEvent> _recorded = new();
    private readonly string? _givenRunId;
    private bool _failing;
    private bool _reportedUninitialized;

    /// <param name="folder">The data folder, e.g. <see cref="SettingsPaths.DataDirectory(Func{string, string?})"/>; null keeps events in memory only.</param>
    /// <param name="log">Where the one line about an unwritable folder goes.</param>
    /// <param name="clock">The source of the timestamps; the system clock when null.</param>
    /// <param name="runId">The run's id, shared with the other services of the run; drawn at initialisation when null.</param>
    public JsonLinesAnalytics(string? folder, Action<string>? log = null, TimeProvider? clock = null, string? runId = null)
    {
        _givenRunId = runId;
        _file = string.IsNullOrWhiteSpace(folder) ? null : new JsonLinesFile(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file events are appended to; null when they stay in memory.</summary>
    public string? FilePath => _file?.Path;

    public bool IsInitialized => RunId is not null;

    /// <summary>This run's id, drawn at initialisation; null before it.</summary>
    public string? RunId { get; private set; }

    /// <summary>The events accepted this run, oldest first, whether or not the file took them; the latest few hundred.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded => _recorded;

    public void Initialize()
    {
        if (IsInitialized) return;
        RunId = _givenRunId ?? Guid.NewGuid().ToString("D");
    }

    public void SendProgressionEvent(ProgressionStatus status, string progression01, string progression02, string? progression03 = null)
    {
        List<string> names = [progression01, progression02];
        if (progression03 is not null) names.Add(progression03);
        Send(new AnalyticsEvent
        {
            Type = AnalyticsEvent.ProgressionType,
            Status = status.ToString(),
            Names = names,
            Time = Now,
            RunId = RunId ?? "",
        });
    }

    public void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Send(new AnalyticsEvent
        {
            Type = AnalyticsEvent.ResourceType,
            FlowType = flowType.ToString(),
            Currency = currency,
            Amount = amount,
            ItemType = itemType,
            ItemId = itemId,
            Time = Now,
            RunId = RunId ?? "",
        });

    private DateTimeOffset Now => _clock.GetUtcNow().ToUniversalTime();

    private void Send(AnalyticsEvent report)
    {
        if (!IsInitialized)
        {
            if (!_reportedUninitialized) _log?.Invoke("analytics: an event came before the service was initialised and was dropped");
            _reportedUninitialized = true;
            return;
        }
        if (_recorded.Count >= RecordedLimit) _recorded.RemoveAt(0);
        _recorded.Add(report);
        if (_file is null) return;

        var error = _file.TryAppend(report);
        // One line when the folder stops taking events, not one per event; a recovery re-arms it.
        if (error is not null && !_failing) _log?.Invoke($"analytics: cannot write {_file.Path}: {error}; events are dropped until it can be written");
        _failing = error is not null;
    }
}
