using System.Collections;
using System.Numerics;
using Fusefield.Board;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;
using Fusefield.Units;

namespace Fusefield.Tutorial;

/// <summary>
/// The merge hint: armed when the card hint ends, it finds two board units of one kind and shows a
/// hand pressing the first, dragging fast to the second, letting go there and drifting back. It ends
/// when the player presses any unit, starts the battle or the level ends, or at once when the board
/// holds no pair; then it arms the start-battle hint.
/// </summary>
public sealed class TutorialMerge : TutorialBase
{
    public const float FirstHandOver = 0.3f;
    public const float HandOver = 3f;
    public const float ReachDistance = 30f;
    public const float TapTime = 0.2f;
    public const float StartSpeed = 2f;
    public const float DragSpeed = 4f;
    public const float ReturnSpeed = 1.6f;
    public const int KindCount = 5;

    /// <summary>Raised once per ending with the time the start-battle hint is to wait.</summary>
    public event MergeTutorialCompleteHandler? OnMergeTutorialComplete;

    internal CellField? _cellField;
    internal Vector3 _offset;
    internal bool _isFirstLevel;
    private Transform? _point_1;
    private Transform? _point_2;
    private Transform? _currentPoint;
    private int _indexPoint;
    private Vector3 _positionScreen;
    private Camera? _mainCamera;
    private Routine? _tapRoutine;
    private bool _isTutorial;
    private float _speed = StartSpeed;

    // Not armed yet counts as ended: a unit pressed before the card hint has handed over must not
    // bring the start hand up beside a card hand still showing.
    private bool _isComplete = true;
    private bool _isFirstComplete;
    private Routine? _activationRoutine;

    public TutorialMerge()
    {
        // Every ending of the card hint arms this one.
        ListenFromStart<TutorialSelectedCard, SelectedCardTutorialCompleteHandler>(static () => TutorialSelectedCard.Get,
            static (c, h) => c.OnSelectedCardTutorialComplete += h, static (c, h) => c.OnSelectedCardTutorialComplete -= h, ActivationTutorial);
    }

    /// <summary>The level's merge hint, or none.</summary>
    public static TutorialMerge? Get => Engine.HasCurrent ? Engine.Current.Instances.Get<TutorialMerge>() : null;

    public bool GetIsFirstLevel => _isFirstLevel;

    public override bool IsShowing => _isTutorial;

    protected override string HintName => "merge";

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    protected override void OnStarted() => _mainCamera = Engine.MainCamera;

    private void ActivationTutorial(float time)
    {
        _isComplete = false;
        _activationRoutine = StartRoutine(ActivationRoutine(time));
    }

    private IEnumerator ActivationRoutine(float time)
    {
        yield return Wait.Seconds(time);
        if (_isComplete || IsGameEnd || _isTutorial) yield break;
        // Units in a fight cannot be merged: a hint armed then waits for the next wave's cards.
        if (_battleManager is { GetIsBattle: true } || !MayShow) yield break;
        var units = _cellField?.GetUnitsInField() ?? [];
        if (units.Length >= 2)
        {
            var group = FindTypeUnitInArray(units);
            if (group.Count >= 2)
            {
                _point_1 = group[^1].Transform;
                _point_2 = group[0].Transform;
                _currentPoint = _point_1;
                _indexPoint = 1;
                HandPosition = Target();
                ScaleHand(1f);
                SetDraggingLook(false);
                ShowHand();
                _isTutorial = true;
                yield break;
            }
        }
        CompleteTutorial();
    }

    /// <summary>
    /// The units of the kind most often on the board, in the order given; on a tie the higher kind.
    /// Only kinds are compared, so the two shown may differ in level.
    /// </summary>
    public static List<UnitBase> FindTypeUnitInArray(IReadOnlyList<UnitBase> units)
    {
        var lists = new List<UnitBase>[KindCount];
        for (var k = 0; k < KindCount; k++) lists[k] = new List<UnitBase>();
        foreach (var unit in units)
        {
            var id = unit.Object.GetComponent<UnitMergeItem>()?.GetId ?? -1;
            if (id >= 0 && id < KindCount) lists[id].Add(unit);
        }
        var chosen = 0;
        for (var k = 1; k < KindCount; k++)
            if (lists[k].Count >= lists[chosen].Count) chosen = k;
        return lists[chosen];
    }

    protected override void OnPhysicsStep()
    {
        if (!_isTutorial) return;
        // A unit shown may be gone (merged away by another gesture): nothing is left to show.
        if (_currentPoint is null || !_currentPoint.Object.ActiveInHierarchy)
        {
            CompleteTutorial();
            return;
        }
        var target = Target();
        var hand = HandPosition;
        var t = Math.Clamp(_speed * Engine.Time.FixedDeltaTime, 0f, 1f);
        hand += (target - hand) * t;
        HandPosition = hand;
        if (Vector2.Distance(hand, target) <= Pixels(ReachDistance) && _tapRoutine is null) _tapRoutine = StartRoutine(TapRoutine());
    }

    // Where the unit heading for stands on the screen now, with the scene's offset.
    private Vector2 Target()
    {
        _mainCamera ??= Engine.MainCamera;
        if (_mainCamera is null || _currentPoint is null) return HandPosition;
        _positionScreen = _mainCamera.WorldToScreenPoint(_currentPoint.Position);
        return new Vector2(_positionScreen.X, _positionScreen.Y) + new Vector2(_offset.X, _offset.Y) * Engine.Screen.InterfaceScale;
    }

    private IEnumerator TapRoutine()
    {
        if (_indexPoint == 1)
        {
            ScaleHand(PressedScale);
            _speed = DragSpeed;
        }
        else
        {
            ScaleHand(1f);
            SetDraggingLook(false);
            _speed = ReturnSpeed;
        }
        yield return Wait.Seconds(TapTime);
        if (_indexPoint == 1)
        {
            _currentPoint = _point_2;
            _indexPoint = 2;
            SetDraggingLook(true);
        }
        else
        {
            _currentPoint = _point_1;
            _indexPoint = 1;
        }
        _tapRoutine = null;
    }

    public override void CompleteTutorial()
    {
        if (_isComplete) return;
        var wasShowing = _isTutorial;
        HideHand(wasShowing);
        _isTutorial = false;
        _isComplete = true;
        if (_activationRoutine is { IsDone: false }) StopRoutine(_activationRoutine);
        _activationRoutine = null;
        var time = HandOver;
        if (!_isFirstComplete && TutorialStartBattle.Get is { GetIsFirstLevel: true })
        {
            _isFirstComplete = true;
            time = FirstHandOver;
        }
        OnMergeTutorialComplete?.Invoke(time);
    }
}
