using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Board;

/// <summary>
/// A rectangle on the screen spanning from where a press began to the pointer, shown while the
/// press lasts. It only shows the swept area; it takes no part in the selection.
/// </summary>
public sealed class HighlightBox : Component
{
    internal ScreenImage? _highlightBox;
    private Vector2 _startPos;

    /// <summary>Width and height in window pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The rectangle's middle in window pixels.</summary>
    public Vector2 AnchoredPosition { get; private set; }

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        if (pointer.WentDown && !pointer.PressOnInterface) Press(pointer.Position);
        else if (pointer.IsDown && _highlightBox is { Object.ActiveSelf: true }) Drag(pointer.Position);
        if (pointer.WentUp) Release();
    }

    private void Press(Vector2 position)
    {
        _startPos = position;
        _highlightBox?.Object.SetActive(true);
        Place(Vector2.Zero, position);
    }

    private void Drag(Vector2 position)
    {
        var d = position - _startPos;
        Place(Vector2.Abs(d), _startPos + d / 2f);
    }

    private void Release()
    {
        _highlightBox?.Object.SetActive(false);
        Place(Vector2.Zero, AnchoredPosition);
    }

    // The image is laid out in reference pixels; the window's pixels are turned into those.
    private void Place(Vector2 size, Vector2 middle)
    {
        Size = size;
        AnchoredPosition = middle;
        if (_highlightBox is null) return;
        var scale = Engine.Screen.InterfaceScale;
        var centre = Engine.Screen.ToReference(middle);
        var reference = size / scale;
        _highlightBox.Rect = (centre.X, centre.Y - reference.Y / 2f, reference.X, reference.Y);
    }
}
