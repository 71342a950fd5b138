using System.Globalization;
using System.Security;
using Fusefield.Platform.Files;

namespace Fusefield.Platform.Settings;

/// <summary>
/// A settings store kept in one JSON file. The file is read once when the store is made; values set
/// afterwards stay in memory until <see cref="Flush"/>, which replaces the file atomically (temporary
/// file in the same folder, flushed to disk, renamed over the old one, folder flushed).
/// A file that does not read is moved aside under a new name and reported in one log line, and the
/// store starts empty; a save that fails is reported in one log line and leaves the old file as it was.
/// Nothing here throws for a file problem.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, ISettingsListing
{
    private readonly Action<string> _log;
    private SettingsEntryTable _entries = new();
    private bool _dirty;
    private string? _lastSaveProblem;

    // Set when the file on disk could not be read nor moved aside: saving would overwrite it.
    private bool _keepFileAsItIs;

    /// <summary>Opens the store at <paramref name="filePath"/>, reading the file when it exists.</summary>
    /// <param name="filePath">The settings file; its folder is created on the first save.</param>
    /// <param name="log">Receives one line per problem with the file.</param>
    public FileSettingsStore(string filePath, Action<string> log)
        : this(filePath, log, static () => DateTime.UtcNow)
    {
    }

    internal FileSettingsStore(string filePath, Action<string> log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load(utcNow);
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <inheritdoc />
    public IReadOnlyList<string> Keys() => _entries.Keys();

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, SettingsEntry.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, SettingsEntry.FromFloat(value));

    /// <inheritdoc />
    public void SetString(string key, string value) => Set(key, SettingsEntry.FromText(value));

    /// <inheritdoc />
    public void Flush()
    {
        if (!_dirty || _keepFileAsItIs)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Replace(FilePath, SettingsFileFormat.Write(_entries));
            _dirty = false;
            _lastSaveProblem = null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // Said once: every later save would fail the same way and say it again.
            var problem = $"settings: could not save {FilePath} ({OneLine(ex.Message)}); the previous file is left as it was";
            if (problem != _lastSaveProblem) _log(problem);
            _lastSaveProblem = problem;
        }
    }

    private void Set(string key, SettingsEntry entry)
    {
        _entries.Set(key, entry);
        _dirty = true;
    }

    private void Load(Func<DateTime> utcNow)
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // It may read next time; do not replace it with defaults.
            _keepFileAsItIs = true;
            _log($"settings: could not read {FilePath} ({OneLine(ex.Message)}); starting from defaults "
                + "and leaving the file as it is, so changes made in this session will not be saved");
            return;
        }

        try
        {
            _entries = SettingsFileFormat.Read(bytes);
        }
        catch (SettingsFormatException ex)
        {
            SetAside(OneLine(ex.Message), utcNow());
        }
    }

    private void SetAside(string reason, DateTime now)
    {
        string aside = AsideName(now, 0);
        try
        {
            aside = MoveAside(now);
            _log($"settings: {FilePath} is unreadable ({reason}); kept it as {aside} and started from defaults");
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _keepFileAsItIs = true;
            _log($"settings: {FilePath} is unreadable ({reason}) and could not be moved to {aside} "
                + $"({OneLine(ex.Message)}); starting from defaults and leaving the file as it is, "
                + "so changes made in this session will not be saved");
        }
    }

    private string MoveAside(DateTime now)
    {
        // A counter keeps an earlier corrupt copy from being overwritten.
        for (int counter = 0; counter < 10_000; counter++)
        {
            string candidate = AsideName(now, counter);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(FilePath, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
            {
            }
        }
        throw new IOException("every name for the corrupt copy is taken");
    }

    private string AsideName(DateTime now, int counter)
    {
        DateTime utc = now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : now;
        string stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string suffix = counter == 0 ? "" : "-" + counter.ToString(CultureInfo.InvariantCulture);
        string name = $"{Path.GetFileNameWithoutExtension(FilePath)}.corrupt-{stamp}{suffix}{Path.GetExtension(FilePath)}";
        return Path.Combine(Path.GetDirectoryName(FilePath)!, name);
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    private static string OneLine(string message) =>
        message.ReplaceLineEndings(" ").Trim();
}
