using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>The next-level button: it moves the stored level index on (wrapping after the last level), counts the levels played and opens the named scene.</summary>
public sealed class ButtonNextLevel : Component
{
    public const int _maxLevel = 15;

    /// <summary>The scene this button opens; scene content.</summary>
    internal string _sceneName = "";

    public string SceneName => _sceneName;

    public void Click() => OnNextLevel(_sceneName);

    public void OnNextLevel(string lvlName)
    {
        SoundGate.PlayAtCamera(Engine, AudioClipsData.GetClickClip);
        var saves = Saves.Get;
        var next = saves.GetInt(Key.CurrentLevelKey) + 1;
        saves.AddInt(Key.CurrentLevelKey, next < _maxLevel ? next : 0);
        saves.AddInt(Key.TotalLevelKey, saves.GetInt(Key.TotalLevelKey) + 1);
        Engine.LoadScene(lvlName);
    }
}
