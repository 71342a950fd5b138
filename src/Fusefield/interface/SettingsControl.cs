using Fusefield.Platform.Interface;

namespace Fusefield.Interface;

/// <summary>One control of the settings panel: its traced name, its button, and what a press (or Enter on it) does.</summary>
public sealed class SettingsControl(string name, ScreenButton button, Action press)
{
    public string Name { get; } = name;
    public ScreenButton Button { get; } = button;
    public Action Press { get; } = press;

    /// <summary>Whether opening the panel traces it as a shown button; the ones outside tools press are.</summary>
    public bool Traced { get; init; } = true;

    /// <summary>Left and right arrows step it (the volume) instead of moving the focus.</summary>
    public Action<int>? Step { get; init; }
}
