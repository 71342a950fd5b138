using System.Globalization;
using Fusefield.Analytics;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;
using Fusefield.Tutorial;
using Fusefield.Units;
using Fusefield.Units.Health;

namespace Fusefield.Battle;

/// <summary>
/// The level's controller: it starts each of the three waves, counts the deaths on both sides, and
/// decides when a wave is won, when the level is won after the third, and when it is lost. After a won
/// wave it moves the board and the camera on and brings the next platform in.
/// </summary>
public sealed class BattleManager : Component
{
    public const float BossBarDelay = 0.5f;
    public const float NextWaveCardsDelay = 3f;
    public const int WaveCount = 3;

    /// <summary>Raised once when the level ends, won or lost.</summary>
    public event Action? OnWin;

    /// <summary>Raised when the first or second wave is won, with 3 and the index of the coming wave.</summary>
    public event Action<float, int>? OnStartBattle;

    /// <summary>Raised when the first or second wave is won, with that wave's index.</summary>
    public event Action<int>? OnWinWave;

    internal int _levelNumber = 1;
    internal List<UnitBase> _enemysWave_1 = new();
    internal List<UnitBase> _enemysWave_2 = new();
    internal List<UnitBase> _enemysWave_3 = new();
    internal CellField? _cellField;
    internal List<IPlatformWave> _platformWaves = new();
    internal UnitSelection? _unitSelection;
    internal FeedbackSet? _gameWinFeedbacks;
    internal FeedbackSet? _gameOverFeedbacks;
    internal MoveCamera? _moveCamera;
    internal IUnitItemController? _unitItemController;
    internal ScreenImage? _fogImage;
    internal BossHp? _bossHp;
    internal float _initalDelayMovePlatformWave = 2f;
    internal List<UnitBase> _unitsList = new();
    internal bool _isBattle;
    internal int _countEnemy;
    internal int _countUnit;
    internal int _numberWave = -1;
    internal bool _isGameEnd;
    internal int _currentLevel;
    internal int _totalLevel;
    internal float _sessionCountSec;

    public int LevelNumber => _levelNumber;
    public bool GetIsBattle => _isBattle;
    public IReadOnlyList<UnitBase> GetUnitsList => _unitsList;
    public bool GetIsGameEnd => _isGameEnd;
    public int GetNumberWave => _numberWave;
    public int CountEnemy => _countEnemy;
    public int CountUnit => _countUnit;
    public float SessionSeconds => _sessionCountSec;

    /// <summary>The enemies of the wave now fought, or none outside the three waves.</summary>
    public List<UnitBase>? GetEnemys() => EnemiesOf(_numberWave);

    public List<UnitBase>? EnemiesOf(int wave) => wave switch
    {
        0 => _enemysWave_1,
        1 => _enemysWave_2,
        2 => _enemysWave_3,
        _ => null,
    };

    public BattleManager()
    {
        // Every camera arrival at a battle point offers the coming wave's cards.
        ListenFromStart<MoveCamera, Action>(static () => MoveCamera.Get, static (c, h) => c.OnEndMoveToPlatformCallback += h, static (c, h) => c.OnEndMoveToPlatformCallback -= h, EnableUnitItem);
    }

    protected override void OnCreated()
    {
        var saves = Saves.Get;
        saves.AddInt(Key.CurrentLevelKey, _levelNumber);
        if (saves.GetBool(Key.FirstGameOpen)) return;
        saves.AddBool(Key.Sound, true);
        saves.AddBool(Key.Vibro, true);
        saves.AddBool(Key.FirstGameOpen, true);
    }

    protected override void OnStarted()
    {
        EnableUnitItem();
        var saves = Saves.Get;
        _currentLevel = saves.GetInt(Key.CurrentLevelKey);
        _totalLevel = saves.GetInt(Key.TotalLevelKey);
        AnalyticsInstance.Instance?.LevelStartedEvent(_currentLevel, _totalLevel);
        Engine.Log.Info("current level " + Text(_currentLevel) + " total level " + Text(_totalLevel));
    }

    protected override void OnPhysicsStep() => _sessionCountSec += Engine.Time.FixedDeltaTime;

    /// <summary>Starts the next wave's battle; the start area calls it.</summary>
    public void OnBattle()
    {
        _countEnemy = 0;
        _numberWave += 1;
        _unitsList = _cellField?.GetUnits() ?? new List<UnitBase>();
        _isBattle = true;
        _unitSelection?.Object.SetActive(false);
        _unitItemController?.DisableUnitItem();
        StartBattle(_unitsList);
        var enemies = GetEnemys();
        if (enemies is not null) StartBattle(enemies);
        SetEnemysBattle();
        if (_numberWave == 2) CallLater(nameof(EnableHpBoss), BossBarDelay);
        Engine.Trace.Emit("battle-started", ("wave", _numberWave), ("units", _unitsList.Count), ("enemies", enemies?.Count ?? 0));
    }

    private static void StartBattle(List<UnitBase> units)
    {
        foreach (var unit in units) unit.BattleStart();
    }

    private void SetEnemysBattle()
    {
        var enemies = GetEnemys();
        if (enemies is null) return;
        foreach (var enemy in enemies) enemy.SetIsBattle = true;
    }

    public void EnableHpBoss() => _bossHp?.Object.SetActive(true);

    /// <summary>An enemy died: the wave or the level may be won.</summary>
    public void WinGameCheck()
    {
        _countEnemy += 1;
        var enemies = GetEnemys();
        if (enemies is null || _countEnemy < enemies.Count || _isGameEnd) return;
        if (_numberWave == 2)
        {
            if (CheckDeathAllUnit(_enemysWave_3)) WinLevel();
            return;
        }
        WinWave();
    }

    private void WinWave()
    {
        Engine.Trace.Emit("wave-won", ("wave", _numberWave));
        _cellField?.MoveNextPointBattle();
        _moveCamera?.MoveNextPoint();
        CallLater(nameof(MovePlatformWave), _initalDelayMovePlatformWave);
        _unitSelection?.Object.SetActive(true);
        _countEnemy = 0;
        _isBattle = false;
        OnStartBattle?.Invoke(NextWaveCardsDelay, _numberWave + 1);
        OnWinWave?.Invoke(_numberWave);
        if (_numberWave == 1) StartRoutine(ImageFogAlphaUpdate());
    }

    private void WinLevel()
    {
        _isGameEnd = true;
        // A won level opens the way to the next one in the level select.
        LevelProgress.Reach(LevelProgress.After(_levelNumber));
        Engine.Trace.Emit("wave-won", ("wave", _numberWave));
        _gameWinFeedbacks?.Play(Engine);
        OnWin?.Invoke();
        PlayResultClip(0);
        AnalyticsInstance.Instance?.LevelCompleteEvent(_currentLevel, _sessionCountSec);
        Engine.Log.Info("Win game " + Text(_currentLevel) + " time " + _sessionCountSec.ToString(CultureInfo.InvariantCulture));
        Engine.Trace.Emit("level-won", ("level", _levelNumber));
    }

    /// <summary>A player unit died: the level is lost when no player unit is left alive, in the fight or on the board.</summary>
    public void EndGameCheck()
    {
        _countUnit += 1;
        if (_isGameEnd || AnyPlayerUnitLives()) return;
        _isGameEnd = true;
        _gameOverFeedbacks?.Play(Engine);
        OnWin?.Invoke();
        PlayResultClip(1);
        AnalyticsInstance.Instance?.LevelFailEvent(_currentLevel, _sessionCountSec, "number wave = " + Text(_numberWave + 1));
        Engine.Log.Info("Game over " + Text(_currentLevel) + " time " + _sessionCountSec.ToString(CultureInfo.InvariantCulture) + " number wave " + Text(_numberWave + 1));
        // Lost before the first battle (a unit held over a blade), the wave is still the first.
        Engine.Trace.Emit("level-lost", ("level", _levelNumber), ("wave", Math.Max(_numberWave, 0)));
    }

    // The last battle's list alone would miss a card's units standing on the board, and before the
    // first battle it is empty; units merged away since are removed, not dead, and no longer count.
    private bool AnyPlayerUnitLives()
    {
        foreach (var unit in _unitsList)
            if (!unit.GetIsDeath && !unit.Object.IsRemoved) return true;
        if (_cellField is null) return false;
        if (!_cellField.IsPlacementDone) return true;
        var cells = _cellField.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var unit = cells[i].GetUnit;
            if (unit is null || unit.Object.IsRemoved) continue;
            var combat = unit.Object.GetComponent<UnitBase>();
            if (combat is not null && !combat.GetIsDeath) return true;
        }
        return false;
    }

    private void PlayResultClip(int id)
    {
        SoundGate.PlayAtCamera(Engine, () => AudioClipsData.GetWinOrLoseGameClip(id));
    }

    private static bool CheckDeathAllUnit(List<UnitBase> units)
    {
        foreach (var unit in units)
            if (!unit.GetIsDeath) return false;
        return true;
    }

    /// <summary>Delayed call: the next wave's platform comes in.</summary>
    public void MovePlatformWave()
    {
        if (_numberWave < 0 || _numberWave >= _platformWaves.Count) return;
        var platform = _platformWaves[_numberWave];
        platform.PlatformObject.SetActive(true);
        platform.MoveToStack(null);
    }

    /// <summary>Offers the cards of the coming wave; runs at start and on every camera arrival.</summary>
    public void EnableUnitItem()
    {
        _unitItemController?.EnableUnitItem(_numberWave + 1);
        // The card hint decides itself whether to show.
        TutorialSelectedCard.Get?.ActivationTutorial(TutorialSelectedCard.Delay);
    }

    private IEnumerator<Wait> ImageFogAlphaUpdate()
    {
        if (_fogImage is null) yield break;
        var color = _fogImage.Color;
        var alpha = color.A;
        while (_fogImage.Color.A >= 0f)
        {
            alpha -= 0.01f;
            _fogImage.Color = new Rgba(color.R, color.G, color.B, alpha);
            yield return Wait.PhysicsStep;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
