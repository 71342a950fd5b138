using System.Globalization;
using Serilog;
using Serilog.Events;
using GameLevel = Fusefield.Platform.Logging.LogLevel;

namespace Fusefield.Desktop;

/// <summary>
/// Where one run's log lines go: every line into a file of the run's own in the data folder's
/// <c>logs</c> (its start time and process id in the name; the oldest pruned so the last
/// <see cref="KeptRuns"/> runs stay), and to standard error only the warnings and errors, or every
/// line with --verbose. Lines written before the folder is known wait and open the file.
/// </summary>
public sealed class RunLog : IDisposable
{
    /// <summary>How many runs' log files stay in the folder, this one's included.</summary>
    public const int KeptRuns = 10;

    public const string FolderName = "logs";
    private const string FilePrefix = "fusefield-";

    private readonly bool _verbose;
    private readonly TextWriter _terminal;
    private readonly List<(GameLevel Level, string Line)> _waiting = new();
    private Serilog.Core.Logger? _file;
    private bool _placed;

    public RunLog(bool verbose, TextWriter terminal)
    {
        _verbose = verbose;
        _terminal = terminal;
    }

    /// <summary>The file this run writes; null before <see cref="OpenFile"/> or without a data folder.</summary>
    public string? FilePath { get; private set; }

    public void Info(string line) => Write(GameLevel.Information, line);

    public void Warning(string line) => Write(GameLevel.Warning, line);

    public void Write(GameLevel level, string line)
    {
        if (level >= GameLevel.Warning || _verbose) _terminal.WriteLine(line);
        if (_file is not null) _file.Write(Serilog(level), "{Line:l}", line);
        else if (!_placed) _waiting.Add((level, line));
    }

    /// <summary>Opens this run's file in the folder's <c>logs</c>, pruning the oldest; null: the run keeps no file.</summary>
    public void OpenFile(string? dataDirectory, DateTime now)
    {
        _placed = true;
        if (dataDirectory is not null)
        {
            var folder = Path.Combine(dataDirectory, FolderName);
            try
            {
                Directory.CreateDirectory(folder);
                Prune(folder, KeptRuns - 1);
                FilePath = Path.Combine(folder, FileName(now, Environment.ProcessId));
                _file = new LoggerConfiguration()
                    .MinimumLevel.Information()
                    .WriteTo.File(FilePath, outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:l}{NewLine}{Exception}")
                    .CreateLogger();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FilePath = null;
                _terminal.WriteLine($"cannot keep a log in {folder}: {e.Message}");
            }
        }
        foreach (var (level, line) in _waiting)
            _file?.Write(Serilog(level), "{Line:l}", line);
        _waiting.Clear();
    }

    /// <summary>The name of a run's file: its start time (UTC, sortable) and its process id.</summary>
    public static string FileName(DateTime utc, int processId) =>
        string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{utc:yyyyMMdd-HHmmss}-{processId}.log");

    // Names sort by start time, so the first ones are the oldest.
    private static void Prune(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, FilePrefix + "*.log").Order(StringComparer.Ordinal).ToList();
        foreach (var old in files.Take(Math.Max(0, files.Count - keep)))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may still hold it; it goes next time.
            }
        }
    }

    private static LogEventLevel Serilog(GameLevel level) => level switch
    {
        GameLevel.Warning => LogEventLevel.Warning,
        GameLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };

    public void Dispose() => _file?.Dispose();
}
