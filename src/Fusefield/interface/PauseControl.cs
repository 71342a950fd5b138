using Fusefield.Board;
using Fusefield.Platform;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The keys that stand above play, on interface time: Ctrl+Q quits from anywhere; Esc puts a held unit
/// back on its cell, else closes an open overlay, else closes the open settings panel (the game runs
/// on), else opens it (the game pauses); P opens or closes the panel. Losing the window's focus opens
/// the panel, once the window has had the focus at all. Whatever opens the panel, a held unit goes home first.
/// </summary>
public sealed class PauseControl : Component
{
    internal SettingsAlert? _settings;
    internal CellField? _board;

    // Overlays that take Esc before the panel: each closes itself and answers true when it was open.
    private readonly List<Func<bool>> _overlays = new();

    public PauseControl()
    {
        ListenFromStart<Engine, Action<bool>>(() => Engine, static (e, h) => e.FocusChanged += h, static (e, h) => e.FocusChanged -= h, FocusChanged);
    }

    /// <summary>
    /// Lets an overlay (the help) take Esc before the settings panel: <paramref name="closeIfOpen"/> closes
    /// it and returns true when it was open, false when it was not there to close.
    /// </summary>
    public void AddOverlay(Func<bool> closeIfOpen) => _overlays.Add(closeIfOpen);

    protected override void OnInterfaceFrame()
    {
        var keys = Engine.Keyboard;
        if (keys.WentDown(GameKey.Q, KeyModifiers.Control)) Engine.RequestQuit();
        if (keys.WentDown(GameKey.Escape)) Escape();
        if (keys.WentDown(GameKey.P)) TogglePanel();
    }

    /// <summary>What Esc does, in its order.</summary>
    public void Escape()
    {
        if (ReturnHeldUnit()) return;
        if (OverlayTookEscape()) return;
        TogglePanel();
    }

    // A unit held when the game stops goes home first: a release missed meanwhile must not drop it elsewhere.
    private void TogglePanel()
    {
        if (_settings is null) return;
        if (!_settings.IsOpen) ReturnHeldUnit();
        _settings.OnEnableSettings(!_settings.IsOpen);
    }

    private bool OverlayTookEscape()
    {
        foreach (var close in _overlays)
            if (close()) return true;
        return false;
    }

    private bool ReturnHeldUnit()
    {
        // Not while the game stands: the unit's way home is game time.
        // Whatever holds it: a long press, the keyboard or a tap.
        if (_board is null || Engine.Time.IsPaused) return false;
        return _board.PutBackHeldUnit();
    }

    private void FocusChanged(bool focused)
    {
        if (focused || !Engine.HasHadFocus || _settings is not { IsOpen: false }) return;
        ReturnHeldUnit();
        _settings.OnEnableSettings(true);
    }
}
