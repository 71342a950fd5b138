using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>A line of text on a button: centred at a point given as a share of the panel, its height in reference pixels.</summary>
public sealed class ButtonLabel(string text, float x, float y, float size, Rgba color)
{
    public string Text { get; set; } = text;
    public float X { get; } = x;
    public float Y { get; } = y;
    public float Size { get; } = size;
    public Rgba Color { get; set; } = color;

    /// <summary>A small rounded plate the text sits on, or none.</summary>
    public Rgba? Plate { get; set; }
}
