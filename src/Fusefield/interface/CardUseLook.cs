using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// How a card answers the row being used, in the moment before the row hides: the used card lifts
/// towards the board, the others fade. Only the drawing moves; presses still count at the card's place.
/// </summary>
public sealed class CardUseLook : Component
{
    /// <summary>How far the used card rises, in reference pixels.</summary>
    public const float LiftPixels = 30f;

    /// <summary>How much larger the used card grows as it rises.</summary>
    public const float LiftGrowth = 0.06f;

    internal ScreenButton? _button;
    internal float _duration = AddNewUnitItem.HideDelay;

    private float _elapsed = -1f;
    private bool _used;

    /// <summary>Starts the lift (the card used) or the fade (any other card of the row).</summary>
    public void Play(bool used)
    {
        _used = used;
        _elapsed = 0f;
    }

    // Offered again: the card comes back as it was.
    protected override void OnActivated()
    {
        _elapsed = -1f;
        if (_button is null) return;
        _button.LookOffset = Vector2.Zero;
        _button.LookScale = 1f;
        _button.Opacity = 1f;
    }

    protected override void OnFrame()
    {
        if (_elapsed < 0f || _button is null) return;
        _elapsed += Engine.Time.DeltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        var k = 1f - (1f - t) * (1f - t);
        if (_used)
        {
            _button.LookOffset = new Vector2(0f, -LiftPixels * k);
            _button.LookScale = 1f + LiftGrowth * k;
        }
        else
        {
            _button.Opacity = 1f - k;
        }
        if (t >= 1f) _elapsed = -1f;
    }
}
