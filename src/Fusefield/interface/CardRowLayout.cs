using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// Places the card slots: a row at the foot of a portrait window, a column at the right edge of a
/// landscape one, where a row would cover the start area. The band they stand in is held for them:
/// the camera frames the board and the start area clear of it at every window shape.
/// </summary>
public sealed class CardRowLayout : Component, IScreenReserve
{
    internal ScreenButton[] _slots = [];
    internal float _width = 112f;
    internal float _height = 150f;
    internal float _gap = 14f;
    internal float _rowY = 862f;

    public CardRowLayout()
    {
        // Kept while switched off: a row hidden during a resize must come back laid out for the window it shows in.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, OnResized, keepWhileInactive: true);
    }

    // Laid out before anything offers a card, so the first trace of a level names where the card is drawn.
    protected override void OnCreated() => Layout();

    protected override void OnStarted() => Layout();

    // The whole band the row or column stands in, from the window's edge to a gap past the cards.
    public ScreenBox Reserved(Screen screen)
    {
        var scale = screen.InterfaceScale;
        if (screen.Width > screen.Height)
        {
            var wide = (_width + 2f * _gap) * scale;
            return new ScreenBox(screen.Width - wide, 0f, wide, screen.Height);
        }
        var high = (Screen.ReferenceHeight - _rowY + _height / 2f + _gap) * scale;
        return new ScreenBox(0f, screen.Height - high, screen.Width, high);
    }

    // The cards shown move with the window: tools are told where they are now.
    private void OnResized()
    {
        Layout();
        foreach (var card in Object.GetComponentsInChildren<AddNewUnitItem>())
            card.TraceOffer();
    }

    public void Layout()
    {
        var n = _slots.Length;
        var screen = Engine.Screen;
        var landscape = screen.Width > screen.Height;
        var scale = screen.InterfaceScale;
        for (var i = 0; i < n; i++)
        {
            if (!landscape)
            {
                // Kept as far above the window's foot as the reference layout has it, in a window taller than that layout too.
                var foot = screen.Height / scale;
                _slots[i].Rect = (Screen.ReferenceWidth / 2f + (i - (n - 1) / 2f) * (_width + _gap), foot - (Screen.ReferenceHeight - _rowY), _width, _height);
                continue;
            }
            // The window's right edge in reference pixels, measured like every other element from the middle.
            var right = Screen.ReferenceWidth / 2f + screen.Width / scale / 2f;
            var columnGap = _gap * 0.6f;
            var top = Screen.ReferenceHeight / 2f - (n * _height + (n - 1) * columnGap) / 2f;
            _slots[i].Rect = (right - _width / 2f - _gap, top + _height / 2f + i * (_height + columnGap), _width, _height);
        }
    }
}
