using System.Collections;
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Tutorial;

/// <summary>
/// The card hint: armed each time a wave's cards are offered, it shows a hand gliding from card to
/// card and tapping each when no card has been tapped for a while. It ends when a card is used, the
/// cards go away or the level ends, and then arms the merge hint.
/// </summary>
public sealed class TutorialSelectedCard : TutorialBase
{
    public const float FirstLevelDelay = 0.5f;
    public const float Delay = 3f;
    public const float FirstHandOver = 0.3f;
    public const float HandOver = 3f;
    public const float ReachDistance = 40f;
    public const float TapTime = 0.2f;
    public const float Speed = 3f;

    /// <summary>With one card shown the hand taps it again and again; it lifts this long between taps.</summary>
    public const float LoneCardRest = 0.4f;

    /// <summary>Raised once per ending with the time the merge hint is to wait.</summary>
    public event SelectedCardTutorialCompleteHandler? OnSelectedCardTutorialComplete;

    internal ScreenButton[] _points = [];
    internal SceneObject? _hand;
    internal bool _isFirstLevel;
    private ScreenButton? _currentPoint;
    private int _currentPointIndex;
    private Routine? _tapRoutine;
    private EventTrigger?[] _pointEventTriggers = [];
    private bool _isTutorial;
    private bool _isComplete;
    private bool _isFirstCompleteTutorial;
    private Routine? _activationRoutine;
    private bool _handPlaced;

    /// <summary>The level's card hint, or none.</summary>
    public static TutorialSelectedCard? Get => Engine.HasCurrent ? Engine.Current.Instances.Get<TutorialSelectedCard>() : null;

    public override bool IsShowing => _isTutorial;

    /// <summary>The card slot the hand is heading for or tapping.</summary>
    public int CurrentPointIndex => _currentPointIndex;

    protected override string HintName => "card";

    protected override SceneObject? HandObject => _hand ?? base.HandObject;

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    protected override void OnStarted()
    {
        _currentPointIndex = Engine.Random.Range(0, _points.Length);
        _currentPoint = _points.Length > 0 ? _points[_currentPointIndex] : null;
        // Kept parallel to the points, so a slot without reactions is skipped rather than shifting the rest.
        _pointEventTriggers = new EventTrigger?[_points.Length];
        for (var i = 0; i < _points.Length; i++) _pointEventTriggers[i] = _points[i].Object.GetComponent<EventTrigger>();
        ActivationTutorial(_isFirstLevel ? FirstLevelDelay : Delay);
    }

    /// <summary>Arms the hint to show its hand after the given seconds without a card tap.</summary>
    public void ActivationTutorial(float time)
    {
        _isComplete = false;
        _activationRoutine = StartRoutine(ActivationRoutine(time));
    }

    private IEnumerator ActivationRoutine(float time)
    {
        yield return Wait.Seconds(time);
        // An earlier activation may already have shown the hand: it stays as it is.
        if (_isComplete || _isTutorial || !MayShow || !IsFirstPointActive) yield break;
        // The hand taps cards the player can see; a slot this wave leaves empty is passed by.
        if (_currentPoint is not null && !_currentPoint.Object.ActiveInHierarchy) Advance();
        if (!_handPlaced && _currentPoint is not null)
        {
            HandPosition = _currentPoint.ScreenCentre;
            _handPlaced = true;
        }
        ScaleHand(1f);
        SetDraggingLook(false);
        ShowHand();
        _isTutorial = true;
    }

    private bool IsFirstPointActive => _points.Length > 0 && _points[0].Object.ActiveInHierarchy;

    protected override void OnPhysicsStep()
    {
        if (!_isTutorial) return;
        if (!IsFirstPointActive) CompleteTutorial();
        if (_currentPoint is null) return;
        var target = _currentPoint.ScreenCentre;
        var hand = HandPosition;
        if (Vector2.Distance(hand, target) <= Pixels(ReachDistance) && _tapRoutine is null) _tapRoutine = StartRoutine(TapRoutine());
        var t = Math.Clamp(Engine.Time.FixedDeltaTime * Speed, 0f, 1f);
        HandPosition = hand + (target - hand) * t;
    }

    private IEnumerator TapRoutine()
    {
        var index = _currentPointIndex;
        Trigger(index)?.OnPointerEnter();
        ScaleHand(PressedScale);
        yield return Wait.Seconds(TapTime);
        Trigger(index)?.OnPointerExit();
        ScaleHand(1f);
        Advance();
        if (_currentPointIndex == index) yield return Wait.Seconds(LoneCardRest);
        _tapRoutine = null;
    }

    // The next slot in order, back to the first after the last, passing by slots whose card is not shown.
    private void Advance()
    {
        for (var step = 1; step <= _points.Length; step++)
        {
            var next = (_currentPointIndex + step) % _points.Length;
            if (!_points[next].Object.ActiveInHierarchy) continue;
            _currentPointIndex = next;
            _currentPoint = _points[next];
            return;
        }
    }

    private EventTrigger? Trigger(int index) => index >= 0 && index < _pointEventTriggers.Length ? _pointEventTriggers[index] : null;

    public override void CompleteTutorial()
    {
        if (_isComplete) return;
        foreach (var trigger in _pointEventTriggers) trigger?.OnPointerExit();
        var wasShowing = _isTutorial;
        _isTutorial = false;
        HideHand(wasShowing);
        _isComplete = true;
        if (_activationRoutine is { IsDone: false }) StopRoutine(_activationRoutine);
        _activationRoutine = null;
        var time = HandOver;
        if (!_isFirstCompleteTutorial && TutorialMerge.Get is { GetIsFirstLevel: true })
        {
            _isFirstCompleteTutorial = true;
            time = FirstHandOver;
        }
        OnSelectedCardTutorialComplete?.Invoke(time);
    }
}
