using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Content;

/// <summary>Which level a start without --level opens.</summary>
public static class LaunchLevel
{
    /// <summary>
    /// The level whose number is stored as "current_level" when a level file has that number; otherwise
    /// level 1 (or the lowest there is). A stored number that names no level (an older save, a hand
    /// edit) is said once through <paramref name="warn"/> and left in the store: the level that opens
    /// writes its own number over it.
    /// </summary>
    public static int Choose(ISettingsStore settings, IEnumerable<int> available, Action<string>? warn = null)
    {
        var numbers = available.Order().ToList();
        if (numbers.Count == 0) throw new ArgumentException("there are no levels", nameof(available));
        var stored = settings.GetInt(Key.CurrentLevelKey, 0);
        if (numbers.Contains(stored)) return stored;
        var opens = numbers.Contains(1) ? 1 : numbers[0];
        if (settings.HasKey(Key.CurrentLevelKey))
            warn?.Invoke($"\"{Key.CurrentLevelKey}\" holds {stored}, which names no level (levels are 1 to {LevelProgress.LevelCount}); opening level {opens}");
        return opens;
    }
}
