namespace Fusefield.Analytics;

/// <summary>
/// The local social client: its start-ups and app-activated notices are appended as JSON lines to
/// <c>social.jsonl</c> in the user's data folder. A start-up succeeds exactly when its line was
/// written, so a folder that cannot be written leaves the client not initialised. Without a
/// folder, notices are only kept in memory and a start-up always succeeds.
/// </summary>
public sealed class LocalSocialClient : ISocialClient
{
    /// <summary>The name of the file inside the data folder.</summary>
    public const string FileName = "social.jsonl";

    private const int RecordedLimit = 500;

    private readonly JsonLinesFile? _file;
    private readonly Action<string>? _log;
    private readonly TimeProvider _clock;
    private readonly string _runId;
    private readonly List<SocialNotice> _recorded = new();
    private bool _failing;

    /// <param name="folder">The data folder; null keeps notices in memory only.</param>
    /// <param name="log">Where a notice that could not be written after a good start-up is reported.</param>
    /// <param name="clock">The source of the timestamps; the system clock when null.</param>
    /// <param name="runId">The run's id, shared with the other services of the run; a new one when null.</param>
    public LocalSocialClient(string? folder, Action<string>? log = null, TimeProvider? clock = null, string? runId = null)
    {
        _runId = runId ?? Guid.NewGuid().ToString("D");
        _file = string.IsNullOrWhiteSpace(folder) ? null : new JsonLinesFile(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file notices are appended to; null when they stay in memory.</summary>
    public string? FilePath => _file?.Path;

    public bool IsInitialized { get; private set; }

    public string? FailureReason { get; private set; }

    /// <summary>The notices written (or kept) this run, oldest first; the latest few hundred.</summary>
    public IReadOnlyList<SocialNotice> Recorded => _recorded;

    /// <summary>The completion runs before this returns: nothing here waits on anything.</summary>
    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // The caller reports a failed start-up; a log line here would say it twice.
        if (!IsInitialized)
        {
            var error = Write(SocialNotice.StartUpType);
            IsInitialized = error is null;
            FailureReason = error is null ? null : $"cannot write {_file!.Path}: {error}";
        }
        completed();
    }

    public void ActivateApp()
    {
        if (!IsInitialized) return;
        var error = Write(SocialNotice.AppActivatedType);
        if (error is not null && !_failing) _log?.Invoke($"social: cannot write {_file!.Path}: {error}; notices are dropped until it can be written");
        _failing = error is not null;
    }

    private string? Write(string type)
    {
        var notice = new SocialNotice { Type = type, Time = _clock.GetUtcNow().ToUniversalTime(), RunId = _runId };
        var error = _file?.TryAppend(notice);
        if (error is null)
        {
            if (_recorded.Count >= RecordedLimit) _recorded.RemoveAt(0);
            _recorded.Add(notice);
        }
        return error;
    }
}
