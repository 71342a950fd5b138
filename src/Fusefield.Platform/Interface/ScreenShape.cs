using System.Numerics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// One flat shape of a drawn picture, in a box from (0, 0) top left to (1, 1) bottom right:
/// a rectangle (A = corner, B = size), a circle (A = centre, B.X = radius), a triangle (A, B, C)
/// or a line (A to B, Width thick in box units).
/// </summary>
public readonly record struct ScreenShape(ScreenShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, Rgba Color, float Width = 0.06f, float Angle = 0f)
{
    public static ScreenShape Rect(float x, float y, float w, float h, Rgba color, float angle = 0f) => new(ScreenShapeKind.Rectangle, new(x, y), new(w, h), default, color, 0f, angle);

    public static ScreenShape Circle(float x, float y, float radius, Rgba color) => new(ScreenShapeKind.Circle, new(x, y), new(radius, 0f), default, color);

    public static ScreenShape Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => new(ScreenShapeKind.Triangle, a, b, c, color);

    public static ScreenShape Line(Vector2 a, Vector2 b, float width, Rgba color) => new(ScreenShapeKind.Line, a, b, default, color, width);
}
