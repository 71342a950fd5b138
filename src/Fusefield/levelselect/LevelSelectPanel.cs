using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Input;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.LevelSelect;

/// <summary>
/// The level select: the fifteen levels as a grid over a dim, those up to the highest reached
/// playable, the others dimmed with a lock, and a level whose file does not read dimmed with a cross.
/// A level that failed to open from inside the game shows its problem over the grid (<see cref="ShowProblem"/>). L opens and closes it, as do the LEVELS buttons; the arrows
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
    internal IReadOnlyList<ScreenShape> _brokenPicture = [];
    internal ButtonLabel? _heading;
    internal ButtonLabel? _problemHeading;
    internal ButtonLabel[] _problemLines = [];
    internal ButtonLabel[] _tileTitles = [];
    internal ButtonLabel?[] _tileSecondLines = [];
    private string _headingText = "";
    internal int _problemLineLength = 44;

    private int _focus;
    private bool _paused;

    public bool IsShown => _panel is { ActiveSelf: true };

    /// <summary>The number of the level the keyboard's focus is on.</summary>
    public int FocusedLevel => _focus + 1;

    protected override void OnCreated()
    {
        _headingText = _heading?.Text ?? "";
        for (var i = 0; i < _tiles.Length; i++)
        {
            var number = i + 1;
            _tiles[i].Clicked += () => Pick(number);
        }
        if (_close is not null) _close.Clicked += Hide;
        _panel?.SetActive(false);
    }

    /// <summary>Whether the level can be picked: its file is there and reads, and it is not past the highest reached.</summary>
    public bool IsOpen(int number) => number >= 1 && number <= _tiles.Length && _exists[number - 1] && !IsBroken(number) && number <= LevelProgress.HighestReached();

    /// <summary>Whether the level's file did not read the last time it was read.</summary>
    public bool IsBroken(int number) => Content.Levels.LevelCatalog.ProblemOf(Engine, number) is not null;

    /// <summary>The problem shown over the grid, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Opens the select with the problem of a level that could not open above the grid.</summary>
    public void ShowProblem(int number, string problem)
    {
        Problem = problem;
        if (_heading is not null) _heading.Text = "";
        if (_problemHeading is not null) _problemHeading.Text = $"LEVEL {number.ToString(System.Globalization.CultureInfo.InvariantCulture)} CANNOT OPEN";
        var lines = Wrap(problem, _problemLineLength, _problemLines.Length);
        for (var i = 0; i < _problemLines.Length; i++) _problemLines[i].Text = i < lines.Count ? lines[i] : "";
        if (IsShown) Dress();
        else Show();
    }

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
        ClearProblem();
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
        // A file broken since the select was dressed shows its problem here and stores nothing.
        if (!Content.Levels.LevelOpening.Open(Engine, Content.Levels.LevelFile.SceneName(number))) return;
        Saves.Get.AddInt(Key.CurrentLevelKey, number);
        // The level opens running, whatever stood the game (this select, the settings panel).
        Engine.Resume();
        _paused = false;
    }

    private void ClearProblem()
    {
        Problem = null;
        if (_heading is not null) _heading.Text = _headingText;
        if (_problemHeading is not null) _problemHeading.Text = "";
        foreach (var line in _problemLines) line.Text = "";
    }

    // Breaks at spaces into at most the given lines; what does not fit ends the last one with "...".
    internal static List<string> Wrap(string text, int length, int most)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var piece = word.Length > length ? word[..(length - 3)] + "..." : word;
            if (line.Length == 0) line = piece;
            else if (line.Length + 1 + piece.Length <= length) line += " " + piece;
            else
            {
                lines.Add(line);
                line = piece;
            }
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count > most)
        {
            var last = lines[most - 1];
            lines = lines[..most];
            lines[most - 1] = (last.Length > length - 3 ? last[..(length - 3)] : last) + "...";
        }
        return lines;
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
            var broken = _exists[i] && IsBroken(i + 1);
            tile.Color = open ? (i + 1 == _levelNumber ? _currentColor : _openColor) : _lockedColor;
            tile.Opacity = open ? 1f : 0.6f;
            tile.Picture = open ? [] : broken ? _brokenPicture : _lockPicture;
            if (broken && i < _tileTitles.Length)
            {
                _tileTitles[i].Text = "CANNOT OPEN";
                if (i < _tileSecondLines.Length && _tileSecondLines[i] is { } second) second.Text = "";
            }
            var focused = i == _focus;
            tile.Trim = focused ? _focusColor : null;
            tile.BorderColor = focused ? _focusColor : _borderColor;
            tile.LookScale = focused ? 1.05f : 1f;
        }
    }
}
