using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// The drawn hand of the hints and the hand cursor: a palm, a pointing index finger, three curled
/// fingers, a thumb and a cuff, each with a dark outline. Pointing it rests over what it shows;
/// dragging it presses down (the finger foreshortened, the palm closer) with a glow where it touches.
/// The fingertip sits at <see cref="Pivot"/> in both looks, so switching looks never moves the tip.
/// </summary>
public static class HandPictures
{
    /// <summary>The index fingertip, in the picture's box.</summary>
    public static readonly Vector2 Pivot = new(0.34f, 0.06f);

    /// <summary>Side of the hand's box in reference pixels.</summary>
    public const float Size = 96f;

    private static readonly Rgba Outline = Rgba.FromBytes(40, 32, 48);
    private static readonly Rgba Shade = Rgba.FromBytes(226, 170, 130);
    private static readonly Rgba Cuff = Rgba.FromBytes(250, 250, 255);
    private static readonly Rgba Band = Rgba.FromBytes(70, 120, 210);
    private const float OutlineWidth = 0.035f;

    public static IReadOnlyList<ScreenShape> Pointing { get; } = Hand(lift: 0f, touching: false);

    public static IReadOnlyList<ScreenShape> Dragging { get; } = Hand(lift: 0.12f, touching: true);

    // Everything below the fingertip moves up by lift: seen from above, a finger pressed flat to the
    // screen looks shorter.
    private static ScreenShape[] Hand(float lift, bool touching)
    {
        Vector2 At(float x, float y) => new(x, y - lift);
        var tip = Pivot + new Vector2(0f, 0.07f);
        var body = new List<ScreenShape>
        {
            // The thumb reaches out to the left under the index finger.
            ScreenShape.Line(At(0.31f, 0.68f), At(0.13f, 0.53f), 0.13f, Palette.Skin),
            ScreenShape.Circle(At(0.13f, 0.53f).X, At(0.13f, 0.53f).Y, 0.068f, Palette.Skin),
            // The index finger, straight up to its tip.
            ScreenShape.Line(tip, At(0.34f, 0.56f), 0.15f, Palette.Skin),
            ScreenShape.Circle(tip.X, tip.Y, 0.075f, Palette.Skin),
            // Middle, ring and little finger curled in, their knuckles along the palm's top.
            ScreenShape.Circle(At(0.49f, 0.5f).X, At(0.49f, 0.5f).Y, 0.078f, Palette.Skin),
            ScreenShape.Circle(At(0.62f, 0.52f).X, At(0.62f, 0.52f).Y, 0.074f, Palette.Skin),
            ScreenShape.Circle(At(0.73f, 0.57f).X, At(0.73f, 0.57f).Y, 0.064f, Palette.Skin),
            // The palm, with rounded lower corners.
            ScreenShape.Rect(At(0.27f, 0.5f).X, At(0.27f, 0.5f).Y, 0.52f, 0.3f, Palette.Skin),
            ScreenShape.Circle(At(0.36f, 0.76f).X, At(0.36f, 0.76f).Y, 0.09f, Palette.Skin),
            ScreenShape.Circle(At(0.70f, 0.76f).X, At(0.70f, 0.76f).Y, 0.09f, Palette.Skin),
            // The cuff at the wrist.
            ScreenShape.Rect(At(0.28f, 0.8f).X, At(0.28f, 0.8f).Y, 0.5f, 0.16f, Cuff),
        };

        var shapes = new List<ScreenShape>();
        if (touching) shapes.Add(ScreenShape.Circle(Pivot.X, Pivot.Y, 0.15f, Rgba.White.WithAlpha(0.55f)));
        foreach (var shape in body) shapes.Add(Outlined(shape));
        shapes.AddRange(body);
        // Lines that tell the curled fingers apart and mark the nail; drawn last, over the skin.
        shapes.Add(ScreenShape.Line(At(0.555f, 0.45f), At(0.555f, 0.58f), 0.018f, Shade));
        shapes.Add(ScreenShape.Line(At(0.675f, 0.48f), At(0.675f, 0.6f), 0.018f, Shade));
        shapes.Add(ScreenShape.Line(At(0.27f, 0.62f), At(0.22f, 0.57f), 0.018f, Shade));
        shapes.Add(ScreenShape.Rect(tip.X - 0.035f, tip.Y - 0.045f, 0.07f, 0.06f, Rgba.FromBytes(255, 226, 206)));
        shapes.Add(ScreenShape.Rect(At(0.28f, 0.85f).X, At(0.28f, 0.85f).Y, 0.5f, 0.035f, Band));
        return [.. shapes];
    }

    // The same shape grown on every side, in the outline's colour, to sit under the fill.
    private static ScreenShape Outlined(ScreenShape shape) => shape.Kind switch
    {
        ScreenShapeKind.Circle => ScreenShape.Circle(shape.A.X, shape.A.Y, shape.B.X + OutlineWidth, Outline),
        ScreenShapeKind.Rectangle => ScreenShape.Rect(shape.A.X - OutlineWidth, shape.A.Y - OutlineWidth, shape.B.X + 2f * OutlineWidth, shape.B.Y + 2f * OutlineWidth, Outline, shape.Angle),
        ScreenShapeKind.Line => ScreenShape.Line(shape.A, shape.B, shape.Width + 2f * OutlineWidth, Outline),
        _ => shape with { Color = Outline },
    };
}
