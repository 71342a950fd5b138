using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Desktop;

/// <summary>
/// Which level to open and where settings and saved data live, decided before the window opens.
/// A level opened from a file of its own (<see cref="OwnLevel"/>) plays with fresh settings held in
/// memory and no data folder: the run stores no progress and its reports go nowhere. A level chosen
/// with --level keeps the player's progress for the run only (<see cref="RunOnlyProgressStore"/>).
/// A scripted run (--frames, --screenshot) sends no reports.
/// </summary>
public sealed record LaunchPlan(int Level, string SceneName, string? SettingsFile, string? DataDirectory, ISettingsStore Settings, LevelFile? OwnLevel = null)
{
    /// <summary>Whether the run's analytics reports and social notices reach the data folder.</summary>
    public bool SendsReports { get; init; } = true;

    /// <summary>
    /// --level N opens level N for this run; --level-file PATH the level in that file; without them the
    /// level whose number is stored as "current_level" opens, or level 1 when nothing is stored or the
    /// number names no level file.
    /// </summary>
    public static LaunchPlan Resolve(CommandLine options, string levelsFolder, Action<string> log)
    {
        var levels = GameContent.LevelFiles(levelsFolder).ToDictionary(l => l.Number, l => l.File);
        if (levels.Count == 0) throw new LaunchException($"no level files in {levelsFolder}");
        if (options.Screenshot is { } shot) ScreenshotFolder.Prepare(shot);
        if (options.LevelFilePath is { } path)
        {
            // A folder or a pipe is there but is no file: the reader says what it is.
            if (!File.Exists(path) && !Directory.Exists(path)) throw new LaunchException($"--level-file: there is no file {path}");
            // A broken file stops the program here, naming the file and the field, before a window opens.
            var own = LevelFileReader.Read(path);
            return new LaunchPlan(own.Level, LevelFile.SceneName(own.Level), null, null, new MemorySettingsStore(), own);
        }
        var configDir = options.DataDir ?? SettingsPaths.ConfigDirectory(Environment.GetEnvironmentVariable);
        var dataDir = options.DataDir ?? SettingsPaths.DataDirectory(Environment.GetEnvironmentVariable);
        var settingsFile = Path.Combine(configDir, SettingsPaths.SettingsFileName);
        var stored = new FileSettingsStore(settingsFile, log);
        ISettingsStore settings = options.Level is null ? stored : new RunOnlyProgressStore(stored);
        int level;
        string? file;
        if (options.Level is { } asked)
        {
            level = asked;
            if (!levels.TryGetValue(level, out file))
                throw new LaunchException($"--level {level}: there is no {LevelFile.SceneName(level)}.json (levels are {string.Join(", ", levels.Keys.Order())})");
        }
        else
        {
            level = LaunchLevel.Choose(settings, levels.Keys, message => log(settingsFile + ": " + message));
            file = levels[level];
        }
        // Read it now so a broken file stops the program before a window opens; a stored level that no
        // longer reads gives way to the first that does, and the level select shows it as unavailable.
        try
        {
            LevelFileReader.Read(file);
        }
        catch (LevelFormatException e) when (options.Level is null && FirstThatReads(levels, level) is { } other)
        {
            log($"{e.Message}; opening level {other} instead");
            level = other;
        }
        return new LaunchPlan(level, LevelFile.SceneName(level), settingsFile, dataDir, settings) { SendsReports = !options.IsScripted };
    }

    private static int? FirstThatReads(Dictionary<int, string> levels, int broken)
    {
        foreach (var (number, file) in levels.OrderBy(l => l.Key))
        {
            if (number == broken) continue;
            try
            {
                LevelFileReader.Read(file);
                return number;
            }
            catch (LevelFormatException)
            {
            }
        }
        return null;
    }
}
