using Fusefield.Analytics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Settings;

namespace Fusefield.Interface;

/// <summary>
/// The switcher for a layout that holds every level as an object of the first scene: it shows one
/// and reloads that scene to change level. It keeps its own stored values and shares nothing with the buttons.
/// </summary>
public sealed class LevelLoader : Component
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string TotalLevelKey = "TotalLevel";

    internal List<Level> _levels = new();
    internal int _currentLevel;

    public int CurrentLevel => _currentLevel;

    protected override void OnStarted()
    {
        var store = SettingsStore.Current;
        if (store.HasKey(CurrentLevelKey))
        {
            _currentLevel = store.GetInt(CurrentLevelKey);
        }
        else
        {
            _currentLevel = 0;
            store.SetInt(CurrentLevelKey, 0);
            store.SetInt(TotalLevelKey, 1);
        }
        // A stored index past the list (the list was made shorter) shows the first level.
        if (_currentLevel < 0 || _currentLevel >= _levels.Count) _currentLevel = 0;
        if (_levels.Count > 0) _levels[_currentLevel].Object.SetActive(true);
        AnalyticsInstance.Instance?.LevelStartedEvent(store.GetInt(CurrentLevelKey), store.GetInt(TotalLevelKey));
    }

    public void LoadNextLevel()
    {
        _currentLevel += 1;
        if (_currentLevel >= _levels.Count) _currentLevel = 0;
        var store = SettingsStore.Current;
        store.SetInt(TotalLevelKey, store.GetInt(TotalLevelKey) + 1);
        store.SetInt(CurrentLevelKey, _currentLevel);
        Engine.LoadScene(0);
    }

    public void RestartLevel() => Engine.LoadScene(0);
}
