using System.Numerics;
using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Tutorial;

/// <summary>
/// What the three hints share: a drawn hand that is shown, hidden, moved and pressed, the level's
/// battle manager whose end ends every hint, and the player's "hints" setting. A hint hand is only a
/// picture; it never takes a press from what it points at.
/// </summary>
public abstract class TutorialBase : Component
{
    /// <summary>The hand's size while it presses.</summary>
    public const float PressedScale = 0.8f;

    internal ScreenPicture? _handTransform;
    internal BattleManager? _battleManager;
    internal IReadOnlyList<ScreenShape> _pointingLook = [];
    internal IReadOnlyList<ScreenShape> _draggingLook = [];

    protected TutorialBase()
    {
        // The level's end, won or lost, ends the hint.
        ListenFromStart<BattleManager, Action>(() => _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, CompleteTutorial);
    }

    /// <summary>Ends the hint: the hand goes and, for the first two, the next hint is armed.</summary>
    public abstract void CompleteTutorial();

    /// <summary>Whether the hand is on the screen now.</summary>
    public abstract bool IsShowing { get; }

    /// <summary>The hint's name in the trace: card, merge or start.</summary>
    protected abstract string HintName { get; }

    /// <summary>The player's "hints" setting: on unless it has been switched off.</summary>
    public static bool HintsOn => Saves.Get.GetBool(Key.Hints, absent: true);

    /// <summary>The hand picture, for tests and tools: where it is, its size and look.</summary>
    public ScreenPicture? Hand => _handTransform;

    protected bool IsGameEnd => _battleManager is { GetIsGameEnd: true };

    /// <summary>A hand may appear: the level goes on and the player wants hints.</summary>
    protected bool MayShow => !IsGameEnd && HintsOn;

    /// <summary>The object shown and hidden with the hand.</summary>
    protected virtual SceneObject? HandObject => _handTransform?.Object;

    protected Vector2 HandPosition
    {
        get => _handTransform?.Position ?? default;
        set
        {
            if (_handTransform is not null) _handTransform.Position = value;
        }
    }

    /// <summary>A length of the reference layout in window pixels at the current size.</summary>
    protected float Pixels(float reference) => reference * Engine.Screen.InterfaceScale;

    protected void ShowHand()
    {
        HandObject?.SetActive(true);
        Engine.Trace.Emit("hint-shown", ("name", HintName));
    }

    protected void HideHand(bool wasShowing)
    {
        HandObject?.SetActive(false);
        if (wasShowing) Engine.Trace.Emit("hint-ended", ("name", HintName));
    }

    protected void ScaleHand(float scale)
    {
        if (_handTransform is not null) _handTransform.Scale = scale;
    }

    /// <summary>The pointing hand, or the one pressed down while it drags.</summary>
    protected void SetDraggingLook(bool dragging)
    {
        if (_handTransform is not null) _handTransform.Picture = dragging ? _draggingLook : _pointingLook;
    }
}
