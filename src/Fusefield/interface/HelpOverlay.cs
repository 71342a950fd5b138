using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The help panel: the keys and the mouse gestures, over the scene. H or F1 opens and closes it; Esc
/// closes it while it shows (through the pause keys, which give it Esc before the settings panel).
/// It does not pause the game.
/// </summary>
public sealed class HelpOverlay : Component
{
    public const string PanelName = "help";

    /// <summary>The panel's objects (its back and its lines); hidden while the help is closed.</summary>
    internal SceneObject? _panel;

    public bool IsShown => _panel is { ActiveSelf: true };

    protected override void OnFrame()
    {
        var keys = Engine.Keyboard;
        if (keys.WentDown(GameKey.H) || keys.WentDown(GameKey.F1))
        {
            if (IsShown) Hide();
            else Show();
        }
    }

    /// <summary>Closes the help if it shows; true when it did.</summary>
    public bool CloseIfOpen()
    {
        if (!IsShown) return false;
        Hide();
        return true;
    }

    public void Show()
    {
        if (_panel is null || IsShown) return;
        _panel.SetActive(true);
        Engine.Trace.Emit("panel-shown", ("name", PanelName));
    }

    public void Hide()
    {
        if (_panel is null || !IsShown) return;
        _panel.SetActive(false);
        Engine.Trace.Emit("panel-hidden", ("name", PanelName));
    }
}
