namespace Fusefield.Platform.Logging;

/// <summary>The diagnostic log: lines with a level each. The host decides where they go.</summary>
public sealed class GameLog
{
    private readonly List<string> _recent = new();
    private readonly Action<string>? _sink;
    private readonly Action<LogLevel, string>? _levelledSink;

    /// <param name="sink">Receives every line's text, whatever its level (the headless host's list).</param>
    /// <param name="levelledSink">Receives every line with its level (the desktop, which sorts them).</param>
    public GameLog(Action<string>? sink = null, Action<LogLevel, string>? levelledSink = null)
    {
        _sink = sink;
        _levelledSink = levelledSink;
    }

    /// <summary>The last lines written, oldest first; kept short so a long run does not grow.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Write(LogLevel level, string line)
    {
        if (_recent.Count >= 500) _recent.RemoveAt(0);
        _recent.Add(line);
        _sink?.Invoke(line);
        _levelledSink?.Invoke(level, line);
    }

    /// <summary>A line of the game's own account of what it does.</summary>
    public void Info(string line) => Write(LogLevel.Information, line);

    /// <summary>A problem the game plays on through.</summary>
    public void Warning(string line) => Write(LogLevel.Warning, line);

    /// <summary>The same as <see cref="Info"/>: a line that names no level is the game's own account.</summary>
    public void Write(string line) => Info(line);
}
