using Fusefield.Persistence;
using Fusefield.Platform.Settings;

namespace Fusefield.Content;

/// <summary>Which level a start without --level opens.</summary>
public static class LaunchLevel
{
    /// <summary>The level whose number is stored as "current_level" when a level file has that number; otherwise level 1 (or the lowest there is).</summary>
    public static int Choose(ISettingsStore settings, IEnumerable<int> available)
    {
        var numbers = available.Order().ToList();
        if (numbers.Count == 0) throw new ArgumentException("there are no levels", nameof(available));
        var stored = settings.GetInt(Key.CurrentLevelKey, 0);
        if (numbers.Contains(stored)) return stored;
        return numbers.Contains(1) ? 1 : numbers[0];
    }
}
