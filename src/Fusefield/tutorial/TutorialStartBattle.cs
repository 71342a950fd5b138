using System.Collections;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Platform;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;

namespace Fusefield.Tutorial;

/// <summary>
/// The start-battle hint: armed when the merge hint ends, it shows a hand pressing the start area
/// once a second. It ends when a battle starts or the level ends and arms nothing.
/// </summary>
public sealed class TutorialStartBattle : TutorialBase
{
    public const float PressWait = 0.7f;
    public const float PressTime = 0.3f;

    internal BattleStartController? _battleStartController;
    internal Vector2 _offset;
    internal bool _isFirstLevel;
    private Camera? _mainCamera;
    private Vector2 _positionScreen;
    private Routine? _tapRoutine;
    private bool _isTutorial;
    private bool _isComplete;
    private Routine? _activationRoutine;

    public TutorialStartBattle()
    {
        // Every ending of the merge hint arms this one.
        ListenFromStart<TutorialMerge, MergeTutorialCompleteHandler>(static () => TutorialMerge.Get,
            static (m, h) => m.OnMergeTutorialComplete += h, static (m, h) => m.OnMergeTutorialComplete -= h, ActivationTutorial);
        // The start area moves on the screen with the window's size: measure it where it is drawn now.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, OnResized);
    }

    /// <summary>The level's start-battle hint, or none.</summary>
    public static TutorialStartBattle? Get => Engine.HasCurrent ? Engine.Current.Instances.Get<TutorialStartBattle>() : null;

    public bool GetIsFirstLevel => _isFirstLevel;

    public override bool IsShowing => _isTutorial;

    protected override string HintName => "start";

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    protected override void OnStarted()
    {
        _mainCamera = Engine.MainCamera;
        Measure();
    }

    private void Measure()
    {
        _mainCamera ??= Engine.MainCamera;
        if (_mainCamera is null || _battleStartController is null) return;
        var at = _mainCamera.WorldToScreenPoint(_battleStartController.Transform.Position);
        _positionScreen = new Vector2(at.X, at.Y);
    }

    private void PlaceHand() => HandPosition = _positionScreen + _offset * Engine.Screen.InterfaceScale;

    private void OnResized()
    {
        Measure();
        if (_isTutorial) PlaceHand();
    }

    /// <summary>Arms the hint to show its hand after the given seconds.</summary>
    public void ActivationTutorial(float time)
    {
        _isComplete = false;
        _activationRoutine = StartRoutine(ActivationRoutine(time));
    }

    private IEnumerator ActivationRoutine(float time)
    {
        yield return Wait.Seconds(time);
        if (_isComplete || IsGameEnd || _isTutorial) yield break;
        // The hand never presses a greyed start area: a press there would do nothing.
        if (!MayShow || _battleStartController?.IgnoreReason is not null) yield break;
        _isTutorial = true;
        // The camera may have travelled since the last measure.
        Measure();
        PlaceHand();
        ScaleHand(1f);
        SetDraggingLook(false);
        ShowHand();
        _tapRoutine ??= StartRoutine(PressLoop());
    }

    private IEnumerator PressLoop()
    {
        while (_isTutorial)
        {
            yield return Wait.Seconds(PressWait);
            ScaleHand(PressedScale);
            yield return Wait.Seconds(PressTime);
            ScaleHand(1f);
        }
        _tapRoutine = null;
    }

    public override void CompleteTutorial()
    {
        var wasShowing = _isTutorial;
        HideHand(wasShowing);
        _isTutorial = false;
        // Stopped rather than left to run out: a loop still running when the hint is armed again would press out of step with the new one.
        StopRoutine(_tapRoutine);
        _tapRoutine = null;
        ScaleHand(1f);
        _isComplete = true;
        if (_activationRoutine is { IsDone: false }) StopRoutine(_activationRoutine);
        _activationRoutine = null;
    }
}
