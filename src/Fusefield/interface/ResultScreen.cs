using System.Collections;
using System.Globalization;
using Fusefield.Battle;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tweens;
using Fusefield.Units.Health;

namespace Fusefield.Interface;

/// <summary>
/// The end of a level: a moment after it ends the scene dims, the health bars fade away and a panel
/// rises into place with the outcome's banner, the level as its caption names it and the waves won;
/// once the panel stands still its buttons appear: next level and restart after a win, retry after a
/// loss. A win throws confetti over it.
/// </summary>
public sealed class ResultScreen : Component
{
    public const float ShowDelay = 1.2f;

    /// <summary>How long the panel takes to rise into place, and how far below it starts, in reference pixels.</summary>
    public const float SlideSeconds = 0.45f;
    public const float SlideFrom = 640f;

    /// <summary>How long the dim takes to darken the scene, and the bars to fade.</summary>
    public const float DimSeconds = 0.3f;

    /// <summary>How long a button takes to grow to its size once it has appeared.</summary>
    public const float ButtonGrowSeconds = 0.12f;

    internal BattleManager? _battleManager;
    internal ScreenButton? _next;
    internal ScreenButton? _restart;
    internal ScreenButton? _retry;
    internal ScreenButton? _levels;

    internal ScreenImage? _dim;
    internal SceneObject? _panel;
    internal ScreenImage? _ribbon;
    internal ScreenText? _title;
    internal ScreenText? _levelText;
    internal ScreenText? _wavesText;
    internal ScreenImage[] _waveMarks = [];

    /// <summary>Per wave mark: the look of a wave not won, then of a wave won.</summary>
    internal IReadOnlyList<ScreenShape>[][] _waveMarkLooks = [];
    internal SceneObject? _confetti;

    internal Rgba _wonRibbon = Rgba.White;
    internal Rgba _lostRibbon = Rgba.White;
    internal Rgba _wonTitle = Rgba.White;
    internal Rgba _lostTitle = Rgba.White;

    private int _wavesWon;
    private float _dimAlpha = 0.5f;
    private readonly List<Slider> _bars = new();

    public ResultScreen()
    {
        // Kept while switched off: the level ends once, and the buttons must follow that end whatever the panel was doing.
        ListenFromStart<BattleManager, Action>(() => _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, LevelEnded, keepWhileInactive: true);
        ListenFromStart<BattleManager, Action<int>>(() => _battleManager, static (b, h) => b.OnWinWave += h, static (b, h) => b.OnWinWave -= h, WaveWon, keepWhileInactive: true);
    }

    /// <summary>True when the level ended in a win: all of the third wave fell.</summary>
    public bool Won => _battleManager is { GetIsGameEnd: true } battle && battle.GetNumberWave == 2 && (battle.EnemiesOf(2)?.All(e => e.GetIsDeath) ?? false);

    /// <summary>The waves won in this level: all of them after a win, those before the lost one after a loss.</summary>
    public int WavesWon => Won ? BattleManager.WaveCount : _wavesWon;

    /// <summary>The panel is on the screen, moving in or at rest.</summary>
    public bool IsShown => _panel is { ActiveInHierarchy: true };

    /// <summary>How far below its resting place the panel is now, in reference pixels; 0 once it stands still.</summary>
    public float PanelOffset => _panel?.Transform.Position.Y ?? 0f;

    protected override void OnCreated()
    {
        if (_dim is not null) _dimAlpha = _dim.Color.A;
    }

    private void WaveWon(int wave) => _wavesWon = Math.Max(_wavesWon, wave + 1);

    private void LevelEnded() => CallLater(nameof(Show), ShowDelay);

    public void Show()
    {
        if (IsShown) return;
        StartRoutine(ShowRoutine(Won));
    }

    private IEnumerator ShowRoutine(bool won)
    {
        Dress(won);
        CollectBars();
        SetDim(0f);
        _dim?.Object.SetActive(true);
        MovePanel(SlideFrom);
        _panel?.SetActive(true);
        if (won) _confetti?.SetActive(true);
        Engine.Trace.Emit("result-shown", ("outcome", won ? "won" : "lost"));

        for (var t = 0f; t < SlideSeconds; t += Engine.Time.DeltaTime)
        {
            MovePanel(SlideFrom * (1f - Easing.Apply(Ease.OutCubic, t / SlideSeconds)));
            var faded = Math.Clamp(t / DimSeconds, 0f, 1f);
            SetDim(faded);
            FadeBars(1f - faded);
            yield return Wait.Frame;
        }
        MovePanel(0f);
        SetDim(1f);
        HideBars();

        if (won)
        {
            ShowButton(_next, "next");
            ShowButton(_restart, "restart");
        }
        else
        {
            ShowButton(_retry, "restart");
        }
        ShowButton(_levels, null);
    }

    // The banner, the caption and the wave marks for this outcome.
    private void Dress(bool won)
    {
        if (_ribbon is not null) _ribbon.Color = won ? _wonRibbon : _lostRibbon;
        if (_title is not null)
        {
            _title.Text = won ? "VICTORY!" : "DEFEAT";
            _title.Color = won ? _wonTitle : _lostTitle;
        }
        if (_levelText is not null) _levelText.Text = LevelNumber.Get?.Description is { Length: > 0 } caption ? caption : "LEVEL " + Number(_battleManager?.LevelNumber ?? 0);
        var waves = WavesWon;
        if (_wavesText is not null) _wavesText.Text = "WAVES WON " + Number(waves) + "/" + Number(BattleManager.WaveCount);
        for (var i = 0; i < _waveMarks.Length && i < _waveMarkLooks.Length; i++)
            _waveMarks[i].Picture = _waveMarkLooks[i][i < waves ? 1 : 0];
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The pieces of the panel follow its object; the buttons keep their own places and come once it is still.
    private void MovePanel(float below)
    {
        if (_panel is not null) _panel.Transform.Position = new System.Numerics.Vector3(0f, below, 0f);
    }

    private void SetDim(float share)
    {
        if (_dim is not null) _dim.Color = _dim.Color.WithAlpha(_dimAlpha * share);
    }

    // Every bar still up (the survivors', the boss's) goes as the scene dims: the level is over.
    private void CollectBars()
    {
        _bars.Clear();
        foreach (var health in Object.Scene.FindAll<Health>())
            if (health.Object.ActiveInHierarchy && health.GetSlider is { IsActiveAndEnabled: true } slider) _bars.Add(slider);
        if (_battleManager?._bossHp is { } boss && boss.Object.ActiveInHierarchy && boss._slider is { } bossBar) _bars.Add(bossBar);
    }

    private void FadeBars(float opacity)
    {
        foreach (var bar in _bars) bar.Opacity = MathF.Min(bar.Opacity, opacity);
    }

    private void HideBars()
    {
        foreach (var bar in _bars) bar.Object.SetActive(false);
        _bars.Clear();
    }

    // A button without a name is not traced: outside tools press only the named ones.
    private void ShowButton(ScreenButton? button, string? name)
    {
        if (button is null) return;
        button.Object.SetActive(true);
        StartRoutine(GrowRoutine(button));
        if (name is null) return;
        var centre = button.ScreenCentre;
        Engine.Trace.Emit("button-shown", ("name", name), ("x", centre.X), ("y", centre.Y));
    }

    // A button grows about its centre, so the pixel just traced presses it from its first frame.
    private IEnumerator GrowRoutine(ScreenButton button)
    {
        var (x, y, width, height) = button.Rect;
        for (var t = 0f; t < ButtonGrowSeconds; t += Engine.Time.DeltaTime)
        {
            var k = 0.8f + 0.2f * Easing.Apply(Ease.OutBack, t / ButtonGrowSeconds);
            button.Rect = (x, y, width * k, height * k);
            yield return Wait.Frame;
        }
        button.Rect = (x, y, width, height);
    }
}
