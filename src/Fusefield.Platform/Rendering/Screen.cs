namespace Fusefield.Platform.Rendering;

/// <summary>The window's client area in logical pixels, as the host reports it.</summary>
public sealed class Screen
{
    /// <summary>The size the interface is laid out for.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Raised first after the size changed, for what frames the view: before anything reads a position on the screen.</summary>
    public event Action? LayingOut;

    /// <summary>Raised after the size changed, once the view has been laid out.</summary>
    public event Action? Resized;

    /// <summary>Interface scale against the 540×960 reference, so the layout fits either way.</summary>
    public float InterfaceScale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>
    /// A point of the reference layout in window pixels: x is measured outward from the middle so the
    /// layout stays centred in a wider window, y from the top.
    /// </summary>
    public System.Numerics.Vector2 FromReference(float x, float y)
    {
        var scale = InterfaceScale;
        return new System.Numerics.Vector2(Width / 2f + (x - ReferenceWidth / 2f) * scale, y * scale);
    }

    /// <summary>A window pixel in the reference layout: the inverse of <see cref="FromReference"/>.</summary>
    public System.Numerics.Vector2 ToReference(System.Numerics.Vector2 pixel)
    {
        var scale = InterfaceScale;
        return new System.Numerics.Vector2(ReferenceWidth / 2f + (pixel.X - Width / 2f) / scale, pixel.Y / scale);
    }

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        LayingOut?.Invoke();
        Resized?.Invoke();
    }
}
