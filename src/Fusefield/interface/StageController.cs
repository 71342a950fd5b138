using System.Collections;
using Fusefield.Battle;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Interface;

/// <summary>
/// The stage indicator at the top of the screen: one mark per wave with the current wave lit. It is
/// shown by its animator at each merge phase (a second after the level opens, and whenever the
/// camera arrives at the next battle point) and hidden when a battle starts or the level ends.
/// </summary>
public sealed class StageController : Component
{
    public const float FirstShowDelay = 1f;
    public const string EnableTrigger = "Enable";
    public const string DisableTrigger = "Disable";

    internal BattleManager? _battleManager;
    internal Animator? _animator;
    internal List<Stage> _stages = new();

    private int _enableHashKey;
    private int _disableHashKey;
    private bool _isShown;

    /// <summary>The level's stage indicator, or none.</summary>
    public static StageController? Get => Fusefield.Platform.Engine.HasCurrent ? Fusefield.Platform.Engine.Current.Instances.Get<StageController>() : null;

    public IReadOnlyList<Stage> Stages => _stages;

    /// <summary>True from a show until the next hide.</summary>
    public bool IsShown => _isShown;

    public StageController()
    {
        ListenFromStart<MoveCamera, Action>(static () => MoveCamera.Get, static (c, h) => c.OnEndMoveToPlatformCallback += h, static (c, h) => c.OnEndMoveToPlatformCallback -= h, EnableStage);
        ListenFromStart<BattleManager, Action>(() => _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, DisabbleStage);
    }

    protected override void OnCreated()
    {
        Engine.Instances.TryRegister(this);
        _enableHashKey = Animator.StringToHash(EnableTrigger);
        _disableHashKey = Animator.StringToHash(DisableTrigger);
        SetStage(FirstShowDelay, 0);
    }

    /// <summary>The camera has arrived at the next battle point: the coming wave is lit.</summary>
    public void EnableStage() => SetStage(0f, (_battleManager?.GetNumberWave ?? -1) + 1);

    /// <summary>Shows the indicator after the given seconds with the stage of that index lit.</summary>
    public void SetStage(float time, int number) => StartRoutine(StageRoutine(time, number));

    /// <summary>Hides the indicator: a battle has started or the level has ended.</summary>
    public void DisabbleStage()
    {
        // Fired while hidden, the trigger would play the hide from the shown pose.
        if (!_isShown) return;
        _isShown = false;
        _animator?.ResetTrigger(_enableHashKey);
        _animator?.SetTrigger(_disableHashKey);
        Engine.Trace.Emit("stage-hidden");
    }

    private IEnumerator StageRoutine(float time, int number)
    {
        if (time > 0f) yield return Wait.Seconds(time);
        // The first show is due a second in: a battle started before it keeps the indicator hidden.
        if (_battleManager is { GetIsGameEnd: true } or { GetIsBattle: true }) yield break;
        for (var i = 0; i < _stages.Count; i++)
        {
            _stages[i].GetStageImage?.Object.SetActive(true);
            _stages[i].UpdateStage(i == number);
        }
        _isShown = true;
        _animator?.ResetTrigger(_disableHashKey);
        _animator?.SetTrigger(_enableHashKey);
        if (Engine.Trace.Enabled) Engine.Trace.Emit("stage-shown", ("wave", number));
    }
}
