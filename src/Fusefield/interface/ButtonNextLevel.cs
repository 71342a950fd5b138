using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The next-level button: it stores the number of the level after the stored one (level 1 after the
/// fifteenth), raises the highest level reached, counts the levels played and opens the named scene.
/// </summary>
public sealed class ButtonNextLevel : Component
{
    public const int _maxLevel = LevelProgress.LevelCount;

    /// <summary>The scene this button opens; scene content.</summary>
    internal string _sceneName = "";

    public string SceneName => _sceneName;

    public void Click() => OnNextLevel(_sceneName);

    public void OnNextLevel(string lvlName)
    {
        SoundGate.PlayAtCamera(Engine, AudioClipsData.GetClickClip);
        var saves = Saves.Get;
        // Levels are stored by their number, 1 to 15, so the fifteenth can be reached by playing.
        var next = LevelProgress.After(saves.GetInt(Key.CurrentLevelKey));
        saves.AddInt(Key.CurrentLevelKey, next);
        LevelProgress.Reach(next);
        saves.AddInt(Key.TotalLevelKey, saves.GetInt(Key.TotalLevelKey) + 1);
        Engine.LoadScene(lvlName);
    }
}
