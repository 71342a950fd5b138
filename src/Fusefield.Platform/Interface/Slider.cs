using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A horizontal bar showing a value against a maximum. In world space it floats at its object's
/// position and faces the viewer; in screen space it sits at <see cref="ScreenRect"/> (reference pixels).
/// When the value drops, the bar flashes and the lost part stays a moment before it shrinks down to
/// the new value; both are worked out from the game's time when read, so a bar costs nothing per frame.
/// </summary>
public sealed class Slider : Component
{
    private float _maxValue = 1f;
    private float _value = 1f;
    private float _trailFrom = 1f;
    private double _droppedAt = double.NegativeInfinity;

    public float MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    /// <summary>The shown value, kept within 0 and the maximum as a real slider does. A drop starts the flash and the trail; a rise ends them.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var next = Math.Clamp(value, 0f, MathF.Max(0f, _maxValue));
            if (next < _value)
            {
                // A second hit while the first one's lost part still shows trails from where that part is now.
                _trailFrom = MathF.Max(TrailValue, _value);
                _droppedAt = Now;
            }
            else if (next > _value)
            {
                _droppedAt = double.NegativeInfinity;
            }
            _value = next;
        }
    }

    /// <summary>Shown share of the bar, 0..1.</summary>
    public float Fraction => _maxValue > 0f ? _value / _maxValue : 0f;

    /// <summary>How long the lost part stays whole after a drop, in seconds of game time.</summary>
    public float TrailDelay { get; set; } = 0.25f;

    /// <summary>How long the lost part then takes to shrink down to the value.</summary>
    public float TrailSeconds { get; set; } = 0.4f;

    /// <summary>How long a drop's flash lasts.</summary>
    public float FlashSeconds { get; set; } = 0.12f;

    /// <summary>Where the lost part ends now: the value before the drop, shrinking to the value.</summary>
    public float TrailValue
    {
        get
        {
            var since = (float)(Now - _droppedAt);
            if (since <= TrailDelay) return MathF.Max(_trailFrom, _value);
            var t = TrailSeconds > 0f ? Math.Clamp((since - TrailDelay) / TrailSeconds, 0f, 1f) : 1f;
            // Quick at first, settling gently on the value.
            var eased = 1f - (1f - t) * (1f - t);
            return MathF.Max(_value, _trailFrom + (_value - _trailFrom) * eased);
        }
    }

    /// <summary>Share of the bar up to the end of the lost part, 0..1.</summary>
    public float TrailFraction => _maxValue > 0f ? Math.Clamp(TrailValue / _maxValue, 0f, 1f) : 0f;

    /// <summary>How strongly the bar flashes now: 1 at a drop, fading to 0 over <see cref="FlashSeconds"/>.</summary>
    public float Flash
    {
        get
        {
            var since = (float)(Now - _droppedAt);
            return since < 0f || Object?.Scene is { Engine.Feedback.ReducedMotion: true } || FlashSeconds <= 0f ? 0f : Math.Clamp(1f - since / FlashSeconds, 0f, 1f);
        }
    }

    public Rgba FillColor { get; set; } = new(0.35f, 0.85f, 0.3f);
    public Rgba BackColor { get; set; } = new(0.12f, 0.12f, 0.16f, 0.85f);

    /// <summary>The edge drawn around the back, or clear for none.</summary>
    public Rgba FrameColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The lost part's colour.</summary>
    public Rgba TrailColor { get; set; } = new(1f, 0.92f, 0.7f);

    /// <summary>World-space bar size in reference pixels at a distance of 20 units.</summary>
    public float Width { get; set; } = 56f;
    public float Height { get; set; } = 8f;

    /// <summary>
    /// How far a world-space bar is drawn above its point, in reference pixels scaled with the bar,
    /// so it keeps clear of a badge drawn at a nearby point whatever the distance.
    /// </summary>
    public float Lift { get; set; }

    /// <summary>Set for a screen-space bar: x, y, width, height in 540×960 reference pixels, x centred.</summary>
    public (float X, float Y, float Width, float Height)? ScreenRect { get; set; }

    /// <summary>How much of the bar shows, 1 whole to 0 gone; fill, back and caption fade together.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>An optional caption drawn above a screen-space bar.</summary>
    public string Caption { get; set; } = "";

    // A slider not yet on an object (a template being built) has no clock; it shows no trail.
    private double Now => Object?.Scene is { } scene ? scene.Engine.Time.Now : 0d;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
