namespace Fusefield.Platform.Rendering;

/// <summary>The window's client area in logical pixels, as the host reports it.</summary>
public sealed class Screen
{
    /// <summary>The size the interface is laid out for.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    /// <summary>Interface scale against the 540×960 reference, so the layout fits either way.</summary>
    public float InterfaceScale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
