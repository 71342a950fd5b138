namespace Fusefield.Platform.Settings;

/// <summary>
/// The settings store the game reads and writes. Each thread has its own: the game runs on one thread,
/// and tests running in parallel each set theirs. A thread that never set one gets a fresh memory store.
/// </summary>
public static class SettingsStore
{
    [ThreadStatic]
    private static ISettingsStore? _current;

    /// <summary>The store of the calling thread.</summary>
    public static ISettingsStore Current
    {
        get => _current ??= new MemorySettingsStore();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _current = value;
        }
    }
}
