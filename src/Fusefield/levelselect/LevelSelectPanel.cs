using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.LevelSelect;

/// <summary>
/// The level select: the fifteen levels as a grid over a dim, those up to the highest reached
/// playable, the others dimmed with a lock. L opens and closes it, as do the LEVELS buttons; the arrows
/// move a focus over the grid and Enter picks, Esc closes (through the pause keys). It stands the game
/// while it shows and runs on interface time, so it works over the settings panel and the result screen.
/// </summary>
public sealed class LevelSelectPanel : Component
{
    public const int Columns = 3;

    internal SceneObject? _panel;
    internal ScreenButton[] _tiles = [];
    internal ScreenButton? _close;
    internal bool[] _exists = [];
    internal Rgba _openColor;
    internal Rgba _lockedColor;
    internal Rgba _currentColor;
    internal Rgba _focusColor;
    internal Rgba _borderColor;
    internal int _levelNumber;
    internal IReadOnlyList<ScreenShape> _lockPicture = [];

    private int _focus;
    private bool _paused;

    public bool IsShown => _panel is { ActiveSelf: true };

    /// <summary>The number of the level the keyboard's focus is on.</summary>
    public int FocusedLevel => _focus + 1;

    protected override void OnCreated()
    {
        for (var i = 0; i < _tiles.Length; i++)
        {
            var number = i + 1;
            _tiles[i].Clicked += () => Pick(number);
        }
        if (_close is not null) _close.Clicked += Hide;
        _panel?.SetActive(false);
    }

    /// <summary>Whether the level can be picked: its file is there and it is not past the highest reached.</summary>
    public bool IsOpen(int number) => number >= 1 && number <= _tiles.Length && _exists[number - 1] && number <= LevelProgress.HighestReached();

    protected override void OnInterfaceFrame()
    {
        var keys = Engine.Keyboard;
        if (keys.WentDown(GameKey.L))
        {
            if (IsShown) Hide();
            else Show();
            return;
        }
        if (!IsShown) return;
        if (keys.WentDown(GameKey.Right)) MoveFocus(1);
        if (keys.WentDown(GameKey.Left)) MoveFocus(-1);
        if (keys.WentDown(GameKey.Down)) MoveFocus(Columns);
        if (keys.WentDown(GameKey.Up)) MoveFocus(-Columns);
        if (keys.WentDown(GameKey.Enter)) Pick(FocusedLevel);
    }

    public void Show()
    {
        if (_panel is null || IsShown) return;
        _focus = Math.Clamp(_levelNumber, 1, _tiles.Length) - 1;
        Dress();
        _panel.SetActive(true);
        _paused = Engine.Pause();
    }

    public void Hide()
    {
        if (_panel is null || !IsShown) return;
        _panel.SetActive(false);
        if (_paused) Engine.Resume();
        _paused = false;
    }

    /// <summary>Closes the select if it shows; true when it did (Esc's turn).</summary>
    public bool CloseIfOpen()
    {
        if (!IsShown) return false;
        Hide();
        return true;
    }

    /// <summary>Opens the level when it can be picked, storing it as the current one; a locked level does nothing.</summary>
    public void Pick(int number)
    {
        if (!IsOpen(number)) return;
        SoundGate.PlayAtCamera(Engine, AudioClipsData.GetClickClip);
        Saves.Get.AddInt(Key.CurrentLevelKey, number);
        // The level opens running, whatever stood the game (this select, the settings panel).
        Engine.Resume();
        _paused = false;
        Engine.LoadScene(Content.Levels.LevelFile.SceneName(number));
    }

    private void MoveFocus(int by)
    {
        var next = _focus + by;
        if (next < 0 || next >= _tiles.Length) return;
        _focus = next;
        Dress();
    }

    // Locked tiles are dimmed and show their lock; the level being played wears a gold edge; the focus a bright one.
    private void Dress()
    {
        for (var i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            var open = IsOpen(i + 1);
            tile.Color = open ? (i + 1 == _levelNumber ? _currentColor : _openColor) : _lockedColor;
            tile.Opacity = open ? 1f : 0.6f;
            tile.Picture = open ? [] : _lockPicture;
            var focused = i == _focus;
            tile.Trim = focused ? _focusColor : null;
            tile.BorderColor = focused ? _focusColor : _borderColor;
            tile.LookScale = focused ? 1.05f : 1f;
        }
    }
}
