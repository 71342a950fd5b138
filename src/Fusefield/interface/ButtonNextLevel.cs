using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The next-level button: it opens the named scene and, once that level's file has read, stores the
/// number of the level after the stored one (level 1 after the fifteenth), raises the highest level
/// reached and counts the levels played. A level that does not read changes nothing stored.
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
        if (!Content.Levels.LevelOpening.Open(Engine, lvlName)) return;
        var saves = Saves.Get;
        // Levels are stored by their number, 1 to 15, so the fifteenth can be reached by playing.
        var next = LevelProgress.After(saves.GetInt(Key.CurrentLevelKey));
        saves.AddInt(Key.CurrentLevelKey, next);
        LevelProgress.Reach(next);
        saves.AddInt(Key.TotalLevelKey, saves.GetInt(Key.TotalLevelKey) + 1);
    }
}
