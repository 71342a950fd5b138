using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Tutorial;

namespace Fusefield.Content.Levels;

/// <summary>The three hints with their hands, the cards' pressed look the card hint shows, and the hand cursor.</summary>
public static class HintSceneBuilder
{
    /// <summary>From a unit's feet on the screen to where the merge hand points: at its body.</summary>
    public static readonly Vector3 MergeOffset = new(0f, -22f, 0f);

    /// <summary>From the start area's middle to where the start hand presses: beside the label, not over it.</summary>
    public static readonly Vector2 StartOffset = new(92f, 8f);

    public static void Build(Scene scene, LevelFile level, BattleManager battle, CellField board, UnitItemController? cards)
    {
        BuildHandCursor(scene);
        if (cards is null || cards.Slots.Count == 0) return;
        var first = level.Level == 1;
        var hints = scene.CreateObject("Hints");

        var points = new ScreenButton[cards.Slots.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var button = cards.Slots[i].Button!;
            points[i] = button;
            // A touch on the card dips it as a real press does; the card hint's taps fire the same reactions.
            var trigger = button.Object.AddComponent(new EventTrigger());
            trigger.PointerEnter += () => button.LooksPressed = true;
            trigger.PointerExit += () => button.LooksPressed = false;
        }

        var (cardHint, cardHand) = Hand(hints, "CardHint");
        cardHint.AddComponent(new TutorialSelectedCard
        {
            _handTransform = cardHand,
            _battleManager = battle,
            _pointingLook = HandPictures.Pointing,
            _draggingLook = HandPictures.Dragging,
            _points = points,
            _hand = cardHand.Object,
            _isFirstLevel = first,
        });

        var (mergeHint, mergeHand) = Hand(hints, "MergeHint");
        mergeHint.AddComponent(new TutorialMerge
        {
            _handTransform = mergeHand,
            _battleManager = battle,
            _pointingLook = HandPictures.Pointing,
            _draggingLook = HandPictures.Dragging,
            _cellField = board,
            _offset = MergeOffset,
            _isFirstLevel = first,
        });

        var (startHint, startHand) = Hand(hints, "StartHint");
        startHint.AddComponent(new TutorialStartBattle
        {
            _handTransform = startHand,
            _battleManager = battle,
            _pointingLook = HandPictures.Pointing,
            _draggingLook = HandPictures.Dragging,
            _battleStartController = board.Object.GetComponentsInChildren<BattleStartController>(includeInactive: true).FirstOrDefault(),
            _offset = StartOffset,
            _isFirstLevel = first,
        });
    }

    // A hint's object with its hand, hidden until the hint shows it.
    private static (SceneObject Hint, ScreenPicture Hand) Hand(SceneObject parent, string name)
    {
        var hint = parent.CreateChild(name);
        var hand = hint.CreateChild("Hand");
        var picture = hand.AddComponent(new ScreenPicture { Picture = HandPictures.Pointing, Pivot = HandPictures.Pivot, Size = HandPictures.Size });
        hand.SetActive(false);
        return (hint, picture);
    }

    private static void BuildHandCursor(Scene scene)
    {
        var cursor = scene.CreateObject("HandCursor");
        var image = cursor.CreateChild("Image");
        var picture = image.AddComponent(new ScreenPicture { Picture = HandPictures.Pointing, Pivot = HandPictures.Pivot, Size = HandPictures.Size });
        cursor.AddComponent(new HandCursor
        {
            // The picture's pivot is the fingertip, so the tip sits right on the pointer.
            offset = Vector2.Zero,
            spriteNormal = HandPictures.Pointing,
            spriteDrag = HandPictures.Dragging,
            imageCursor = picture,
        });
    }
}
