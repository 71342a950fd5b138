namespace Fusefield.Platform.Logging;

/// <summary>The diagnostic log: plain lines, no levels. The host decides where they go.</summary>
public sealed class GameLog
{
    private readonly List<string> _recent = new();
    private readonly Action<string>? _sink;

    public GameLog(Action<string>? sink = null) => _sink = sink;

    /// <summary>The last lines written, oldest first; kept short so a long run does not grow.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Write(string line)
    {
        if (_recent.Count >= 500) _recent.RemoveAt(0);
        _recent.Add(line);
        _sink?.Invoke(line);
    }
}
