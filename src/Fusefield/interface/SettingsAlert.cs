using System.Globalization;
using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// The settings panel, on the panel's own object. Opening it pauses the game and shows, over the dimmed
/// scene, the sound and vibration switches (their looks from the stored values), the effects volume,
/// the battle speed, the hints, tap-to-move, reduced motion, the hand cursor, the privacy page, RESUME
/// and QUIT. Every operation first plays the click while sound is on, read before anything changes.
/// The arrow keys move a visible focus over the controls and Enter presses the focused one; left and
/// right step the volume by 10. The panel runs on interface time, so it answers while the game stands.
/// </summary>
public sealed class SettingsAlert : Component
{
    internal ScreenButton? _buttonSound;

    /// <summary>Index 0: the sound button's look while sound is on; index 1: while it is off.</summary>
    internal IReadOnlyList<ScreenShape>[] _soundButtons = [[], []];
    internal ScreenButton? _buttonVibro;
    internal IReadOnlyList<ScreenShape>[] _vibroButtons = [[], []];

    internal ScreenButton? _volume;
    internal ScreenButton? _battleSpeedButton;
    internal ScreenButton? _hints;
    internal ScreenButton? _tapToMove;
    internal ScreenButton? _reducedMotion;
    internal ScreenButton? _handCursor;
    internal ScreenButton? _privacy;
    internal ScreenButton? _resume;
    internal ScreenButton? _quit;

    /// <summary>The line under the controls where the privacy button says it could not open the page.</summary>
    internal ButtonLabel? _message;
    internal BattleSpeed? _battleSpeed;
    internal PPShower? _policy;

    /// <summary>The colours of a control that is on, one that is off, the volume's level and the keyboard's focus; scene content.</summary>
    internal Rgba _onColor = Rgba.FromBytes(64, 150, 96);
    internal Rgba _offColor = Rgba.FromBytes(104, 104, 124);
    internal Rgba _fillColor = Rgba.FromBytes(110, 200, 255, 150);
    internal ScreenButton? _levels;
    internal LevelSelect.LevelSelectPanel? _levelSelect;
    internal Rgba _focusColor = Rgba.FromBytes(255, 214, 40);
    internal Rgba _borderColor = new(0.15f, 0.12f, 0.2f);

    private readonly List<SettingsControl> _controls = new();
    private int _focus = -1;
    private bool _pausedByPanel;
    private bool _volumeHeld;
    private int _volumeAtPress;
    private int _volumeValue = StoredOptions.DefaultVolume;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The panel's controls in the order the focus walks them.</summary>
    public IReadOnlyList<SettingsControl> Controls => _controls;

    /// <summary>The control the keyboard's focus is on, or none before an arrow key was pressed.</summary>
    public SettingsControl? Focused => _focus >= 0 && _focus < _controls.Count ? _controls[_focus] : null;

    /// <summary>The effects volume as the panel shows it, 0 to 100.</summary>
    public int VolumeValue => _volumeValue;

    protected override void OnCreated()
    {
        Add("sound", _buttonSound, OnSound);
        Add("vibro", _buttonVibro, OnVibro);
        Add("volume", _volume, () => OnVolumeStep(StoredOptions.VolumeStep), OnVolumeStep);
        Add("battle_speed", _battleSpeedButton, OnBattleSpeed);
        Add("hints", _hints, OnHints);
        Add("tap_to_move", _tapToMove, OnTapToMove);
        Add("reduced_motion", _reducedMotion, OnReducedMotion);
        Add("hand_cursor", _handCursor, OnHandCursor);
        Add("privacy", _privacy, OnPrivacy);
        Add("levels", _levels, OnLevels, traced: false);
        Add("resume", _resume, () => OnEnableSettings(false));
        Add("quit", _quit, OnQuit);
        // The stored options that the runtime applies take effect from the level's start.
        _volumeValue = StoredOptions.Volume(Engine);
        Engine.Audio.Volume = _volumeValue / 100f;
        Engine.Feedback.ReducedMotion = StoredOptions.ReducedMotion(Engine);
        RefreshLooks();
        // Built shown so its pieces are made with the scene; it waits closed.
        Object.SetActive(false);
    }

    private void Add(string name, ScreenButton? button, Action press, Action<int>? step = null, bool traced = true)
    {
        if (button is null) return;
        var control = new SettingsControl(name, button, press) { Step = step, Traced = traced };
        _controls.Add(control);
        // The volume answers its own press and release: a press sets it where the pointer is.
        if (step is null) button.Clicked += () => press();
    }

    /// <summary>The levels button: the level select opens over the panel, which stays open under it.</summary>
    public void OnLevels()
    {
        Click();
        _levelSelect?.Show();
    }

    /// <summary>The sound button: stores the opposite of the stored value; switched off, what plays now falls silent.</summary>
    public void OnSound()
    {
        Click();
        var on = !Saves.Get.GetBool(Key.Sound);
        Saves.Get.AddBool(Key.Sound, on);
        if (!on) Engine.Audio.StopAll();
        TraceSetting(Key.Sound, on);
        RefreshLooks();
    }

    /// <summary>The vibration button: stores the opposite of the stored value.</summary>
    public void OnVibro()
    {
        Click();
        var on = !Saves.Get.GetBool(Key.Vibro);
        Saves.Get.AddBool(Key.Vibro, on);
        TraceSetting(Key.Vibro, on);
        RefreshLooks();
    }

    /// <summary>Opens (true) or closes (false) the panel; opening pauses the game and closing lets it run on.</summary>
    public void OnEnableSettings(bool value)
    {
        Click();
        RefreshLooks();
        if (value == IsOpen) return;
        if (value) Open();
        else Close();
    }

    private void Open()
    {
        _volumeValue = StoredOptions.Volume(Engine);
        RefreshLooks();
        if (_message is not null) _message.Text = "";
        _focus = -1;
        ShowFocus();
        Object.SetActive(true);
        Engine.Trace.Emit("panel-shown", ("name", "settings"));
        foreach (var control in _controls)
        {
            if (!control.Traced) continue;
            var centre = control.Button.ScreenCentre;
            Engine.Trace.Emit("button-shown", ("name", control.Name), ("x", centre.X), ("y", centre.Y));
        }
        _pausedByPanel = Engine.Pause();
        if (_pausedByPanel) Engine.Trace.Emit("paused");
    }

    private void Close()
    {
        EndVolumeDrag();
        Object.SetActive(false);
        Engine.Trace.Emit("panel-hidden", ("name", "settings"));
        if (_pausedByPanel && Engine.Resume()) Engine.Trace.Emit("resumed");
        _pausedByPanel = false;
    }

    /// <summary>Moves the volume by <paramref name="delta"/> and stores it at once (an arrow key or Enter).</summary>
    public void OnVolumeStep(int delta)
    {
        Click();
        SetVolume(_volumeValue + delta, store: true);
    }

    public void OnBattleSpeed()
    {
        Click();
        _battleSpeed?.Toggle();
        RefreshLooks();
    }

    public void OnHints() => Toggle(Key.Hints, StoredOptions.Hints(Engine));

    public void OnTapToMove() => Toggle(Key.TapToMove, StoredOptions.TapToMove(Engine));

    public void OnReducedMotion()
    {
        Toggle(Key.ReducedMotion, StoredOptions.ReducedMotion(Engine));
        Engine.Feedback.ReducedMotion = StoredOptions.ReducedMotion(Engine);
    }

    public void OnHandCursor()
    {
        Toggle(Key.HandCursor, StoredOptions.HandCursor(Engine));
        foreach (var cursor in Object.Scene.FindAll<HandCursor>()) cursor.Refresh();
    }

    public void OnPrivacy()
    {
        Click();
        _policy?.ShowPolicy();
    }

    public void OnQuit()
    {
        Click();
        Engine.RequestQuit();
    }

    private void Toggle(string key, bool was)
    {
        Click();
        Saves.Get.AddBool(key, !was);
        TraceSetting(key, !was);
        RefreshLooks();
    }

    protected override void OnInterfaceFrame()
    {
        DragVolume();
        if (_message is not null && _policy?.Problem is { } problem) _message.Text = problem;
        // The level select over the panel has the keys while it shows.
        if (_levelSelect is { IsShown: true }) return;
        var keys = Engine.Keyboard;
        if (keys.WentDown(GameKey.Down)) MoveFocus(1);
        if (keys.WentDown(GameKey.Up)) MoveFocus(-1);
        if (keys.WentDown(GameKey.Left)) Sideways(-1);
        if (keys.WentDown(GameKey.Right)) Sideways(1);
        if (keys.WentDown(GameKey.Enter) && Focused is { } focused) focused.Press();
    }

    private void MoveFocus(int by)
    {
        if (_controls.Count == 0) return;
        _focus = _focus < 0 ? (by > 0 ? 0 : _controls.Count - 1) : (_focus + by + _controls.Count) % _controls.Count;
        ShowFocus();
    }

    private void Sideways(int by)
    {
        if (Focused is { Step: { } step }) step(by * StoredOptions.VolumeStep);
        else MoveFocus(by);
    }

    private void ShowFocus()
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            var button = _controls[i].Button;
            var focused = i == _focus;
            button.Trim = focused ? _focusColor : null;
            button.BorderColor = focused ? _focusColor : _borderColor;
            button.LookScale = focused ? 1.04f : 1f;
        }
    }

    // While the volume is held its level follows the pointer; the release stores it and traces it once.
    private void DragVolume()
    {
        if (_volume is null) return;
        if (_volume.IsHeld)
        {
            if (!_volumeHeld)
            {
                _volumeHeld = true;
                _volumeAtPress = _volumeValue;
            }
            var (left, _, width, _) = _volume.ScreenBounds;
            var share = width > 0f ? (Engine.Pointer.Position.X - left) / width : 0f;
            SetVolume((int)MathF.Round(Math.Clamp(share, 0f, 1f) * 100f), store: false);
            // This frame's release reaches the button only after the interface frame: end here, where it is seen.
            if (!Engine.Pointer.IsDown) EndVolumeDrag();
        }
        else if (_volumeHeld)
        {
            EndVolumeDrag();
        }
    }

    private void EndVolumeDrag()
    {
        if (!_volumeHeld) return;
        _volumeHeld = false;
        if (_volumeValue == _volumeAtPress) return;
        Click();
        Saves.Get.AddInt(Key.Volume, _volumeValue);
        TraceSetting(Key.Volume, _volumeValue);
    }

    private void SetVolume(int value, bool store)
    {
        value = Math.Clamp(value, 0, 100);
        var changed = value != _volumeValue;
        _volumeValue = value;
        Engine.Audio.Volume = value / 100f;
        RefreshLooks();
        if (!store || !changed) return;
        Saves.Get.AddInt(Key.Volume, value);
        TraceSetting(Key.Volume, value);
    }

    private void Click() => SoundGate.PlayInterface(Engine, AudioClipsData.GetClickClip);

    private void TraceSetting(string key, bool on) => TraceSetting(key, on ? 1 : 0);

    private void TraceSetting(string key, int value) => Engine.Trace.Emit("setting", ("name", key), ("value", value));

    /// <summary>Every control shows its stored state, by its words as well as its colour and picture.</summary>
    public void RefreshLooks()
    {
        var sound = Saves.Get.GetBool(Key.Sound);
        var vibro = Saves.Get.GetBool(Key.Vibro);
        Look(_buttonSound, "SOUND", sound);
        if (_buttonSound is not null) _buttonSound.Picture = _soundButtons[sound ? 0 : 1];
        Look(_buttonVibro, "VIBRATION", vibro);
        if (_buttonVibro is not null) _buttonVibro.Picture = _vibroButtons[vibro ? 0 : 1];
        if (_volume is not null)
        {
            _volume.Fill = (_volumeValue / 100f, _fillColor);
            SetText(_volume, "VOLUME " + _volumeValue.ToString(CultureInfo.InvariantCulture));
        }
        if (_battleSpeedButton is not null)
        {
            var fast = (_battleSpeed?.Speed ?? StoredOptions.Speed(Engine)) == 2;
            _battleSpeedButton.Color = fast ? _onColor : _offColor;
            SetText(_battleSpeedButton, "BATTLE SPEED");
            if (_battleSpeedButton.Labels.Count >= 2) _battleSpeedButton.Labels[1].Text = fast ? "x2" : "x1";
        }
        Look(_hints, "HINTS", StoredOptions.Hints(Engine));
        Look(_tapToMove, "TAP TO MOVE", StoredOptions.TapToMove(Engine));
        Look(_reducedMotion, "REDUCED MOTION", StoredOptions.ReducedMotion(Engine));
        Look(_handCursor, "HAND CURSOR", StoredOptions.HandCursor(Engine));
    }

    private void Look(ScreenButton? button, string what, bool on)
    {
        if (button is null) return;
        button.Color = on ? _onColor : _offColor;
        // The words say the state as well as the colour: the name above, ON or OFF below.
        if (button.Labels.Count >= 2)
        {
            button.Labels[0].Text = what;
            button.Labels[1].Text = on ? "ON" : "OFF";
        }
        else
        {
            SetText(button, what + (on ? " ON" : " OFF"));
        }
    }

    private static void SetText(ScreenButton button, string text)
    {
        if (button.Labels.Count > 0) button.Labels[0].Text = text;
    }
}
