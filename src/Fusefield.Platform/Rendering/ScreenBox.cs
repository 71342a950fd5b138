namespace Fusefield.Platform.Rendering;

/// <summary>A rectangle of the window in window pixels: left, top, width, height.</summary>
public readonly record struct ScreenBox(float Left, float Top, float Width, float Height)
{
    public float Right => Left + Width;
    public float Bottom => Top + Height;

    public bool Overlaps(in ScreenBox other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The box grown by a margin on every side.</summary>
    public ScreenBox Grown(float margin) => new(Left - margin, Top - margin, Width + 2f * margin, Height + 2f * margin);
}
