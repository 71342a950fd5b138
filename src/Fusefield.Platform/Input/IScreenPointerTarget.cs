using System.Numerics;

namespace Fusefield.Platform.Input;

/// <summary>
/// An interface element that takes pointer presses in screen space before the scene's colliders do.
/// </summary>
public interface IScreenPointerTarget
{
    /// <summary>Whether the element is shown and covers the point.</summary>
    bool HitTest(Vector2 screenPoint);

    void PointerDown(Vector2 screenPoint);
    void PointerUp(Vector2 screenPoint, bool inside);
}
