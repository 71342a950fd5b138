namespace Fusefield.Platform.Interface;

/// <summary>The kinds of flat shape a drawn picture is made of.</summary>
public enum ScreenShapeKind
{
    Rectangle,
    Circle,
    Triangle,
    Line,
}
