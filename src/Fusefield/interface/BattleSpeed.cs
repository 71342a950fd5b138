using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The battle speed, ×1 or ×2, stored. While a battle runs at ×2 the runtime runs two game frames for
/// each real one; the rest of the level (the hold that picks a unit up, the hints, the camera's travel)
/// runs at real time. Its button shows beside the start area during a battle; Tab switches it too.
/// </summary>
public sealed class BattleSpeed : Component
{
    internal BattleManager? _battleManager;
    internal ScreenButton? _button;

    /// <summary>The settings panel, while open, owns the keys; scene content.</summary>
    internal SettingsAlert? _settings;

    private int _speed = StoredOptions.DefaultSpeed;

    /// <summary>The chosen speed, 1 or 2.</summary>
    public int Speed => _speed;

    /// <summary>A battle runs and game time runs at the chosen speed.</summary>
    public bool IsBattle => _battleManager is { GetIsBattle: true, GetIsGameEnd: false };

    protected override void OnCreated()
    {
        // A level always begins at real time, whatever the last one ended at.
        Engine.Time.Speed = 1;
        _speed = StoredOptions.Speed(Engine);
        if (_button is not null)
        {
            _button.Clicked += OnButton;
            _button.Object.SetActive(false);
        }
        Dress();
    }

    protected override void OnStarted() => Engine.Trace.Emit("speed", ("value", _speed));

    protected override void OnInterfaceFrame()
    {
        if (_settings is not { IsOpen: true } && Engine.Keyboard.WentDown(GameKey.Tab)) Toggle();
        var battle = IsBattle;
        if (_button is not null && _button.Object.ActiveSelf != battle) _button.Object.SetActive(battle);
        Engine.Time.Speed = battle ? _speed : 1;
    }

    private void OnButton()
    {
        SoundGate.PlayInterface(Engine, AudioClipsData.GetClickClip);
        Toggle();
    }

    /// <summary>Switches between ×1 and ×2 and stores the choice.</summary>
    public void Toggle()
    {
        _speed = _speed == 2 ? 1 : 2;
        Saves.Get.AddInt(Key.Speed, _speed);
        Engine.Trace.Emit("setting", ("name", Key.Speed), ("value", _speed));
        Engine.Trace.Emit("speed", ("value", _speed));
        Dress();
        _settings?.RefreshLooks();
    }

    private void Dress()
    {
        if (_button is { Labels.Count: > 0 }) _button.Labels[0].Text = _speed == 2 ? "x2" : "x1";
    }
}
