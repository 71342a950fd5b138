using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A horizontal bar showing a value against a maximum. In world space it floats at its object's
/// position and faces the viewer; in screen space it sits at <see cref="ScreenRect"/> (reference pixels).
/// </summary>
public sealed class Slider : Component
{
    private float _maxValue = 1f;
    private float _value = 1f;

    public float MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    /// <summary>The shown value, kept within 0 and the maximum as a real slider does.</summary>
    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0f, MathF.Max(0f, _maxValue));
    }

    /// <summary>Shown share of the bar, 0..1.</summary>
    public float Fraction => _maxValue > 0f ? _value / _maxValue : 0f;

    public Rgba FillColor { get; set; } = new(0.35f, 0.85f, 0.3f);
    public Rgba BackColor { get; set; } = new(0.12f, 0.12f, 0.16f, 0.85f);

    /// <summary>World-space bar size in reference pixels at a distance of 20 units.</summary>
    public float Width { get; set; } = 56f;
    public float Height { get; set; } = 8f;

    /// <summary>Set for a screen-space bar: x, y, width, height in 540×960 reference pixels, x centred.</summary>
    public (float X, float Y, float Width, float Height)? ScreenRect { get; set; }

    /// <summary>How much of the bar shows, 1 whole to 0 gone; fill, back and caption fade together.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>An optional caption drawn above a screen-space bar.</summary>
    public string Caption { get; set; } = "";

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
