namespace Fusefield.Platform.Settings;

/// <summary>
/// What a settings file gave: the entries that read, one line per entry left out, and what broke the
/// file as a whole (null when its frame read; then <see cref="Entries"/> holds every good entry,
/// else only the whole entries found in what is left).
/// </summary>
internal sealed record SettingsReading(SettingsEntryTable Entries, IReadOnlyList<string> Problems, string? FileProblem)
{
    /// <summary>Whether anything was left out.</summary>
    public bool IsWhole => FileProblem is null && Problems.Count == 0;
}
