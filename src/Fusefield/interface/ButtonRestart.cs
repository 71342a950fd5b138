using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>The restart button: it reopens the named scene and changes nothing stored; a level whose file no longer reads shows why instead.</summary>
public sealed class ButtonRestart : Component
{
    /// <summary>The scene this button opens; scene content.</summary>
    internal string _sceneName = "";

    public string SceneName => _sceneName;

    public void Click() => OnRestart(_sceneName);

    public void OnRestart(string lvlName)
    {
        SoundGate.PlayAtCamera(Engine, AudioClipsData.GetClickClip);
        Content.Levels.LevelOpening.Open(Engine, lvlName);
    }
}
