using System.Numerics;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// A drawn hand in place of the system pointer, for recording play: it follows the pointer with an
/// offset, smaller while pressed and in its dragging look while dragging. It shows when the stored
/// "hand_cursor" setting is on or the run was started with it switched on. The renderer draws it at
/// the pointer as the frame is drawn, so it moves whatever the game's own time does.
/// </summary>
public sealed class HandCursor : Component
{
    public const float PressedScale = 0.8f;

    /// <summary>How far the pointer moves while pressed, in window pixels, before the press counts as a drag.</summary>
    public const float DragThreshold = 5f;

    internal Vector2 offset;
    internal IReadOnlyList<ScreenShape> spriteNormal = [];
    internal IReadOnlyList<ScreenShape> spriteDrag = [];
    internal ScreenPicture? imageCursor;
    internal ScreenPicture? trans;

    private Vector2 _pressedAt;
    private bool _dragging;

    /// <summary>On for this run: stored as on, or switched on from the command line.</summary>
    public bool IsOn => Saves.Get.GetBool(Key.HandCursor) || Engine.Switches.Contains(Key.HandCursor);

    public bool IsShown => trans is { IsActiveAndEnabled: true };

    protected override void OnCreated()
    {
        trans = imageCursor;
        Refresh();
    }

    /// <summary>Shows or hides the hand as the setting now reads, after the player changed it.</summary>
    public void Refresh()
    {
        if (imageCursor is null) return;
        imageCursor.Object.SetActive(false);
        if (!IsOn) return;
        imageCursor.FollowsPointer = true;
        imageCursor.PointerOffset = offset;
        imageCursor.Picture = spriteNormal;
        imageCursor.Object.SetActive(true);
    }

    // The pointer's state every real frame, on interface time: it follows the pointer over a paused game too.
    protected override void OnInterfaceFrame()
    {
        if (trans is null || !IsShown) return;
        var pointer = Engine.Pointer;
        if (pointer.WentDown) Pressed(pointer.Position);
        else if (pointer.IsDown && !_dragging && Vector2.Distance(pointer.Position, _pressedAt) > DragThreshold) Dragged();
        if (pointer.WentUp) Released();
    }

    private void Pressed(Vector2 at)
    {
        _pressedAt = at;
        _dragging = false;
        trans!.Picture = spriteNormal;
        trans.Scale = PressedScale;
    }

    private void Dragged()
    {
        _dragging = true;
        trans!.Picture = spriteDrag;
        trans.Scale = 1f;
    }

    private void Released()
    {
        _dragging = false;
        trans!.Picture = spriteNormal;
        trans.Scale = 1f;
    }
}
