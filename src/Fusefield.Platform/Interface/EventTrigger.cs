using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Interface;

/// <summary>
/// The pointer-enter and pointer-exit reactions of an interface element, set by the scene. Code that
/// shows a touch without a real pointer, such as a hint's hand, fires them directly; a mouse merely
/// hovering does not, since a hover is not a touch.
/// </summary>
public sealed class EventTrigger : Component
{
    public event Action? PointerEnter;

    public event Action? PointerExit;

    public void OnPointerEnter() => PointerEnter?.Invoke();

    public void OnPointerExit() => PointerExit?.Invoke();
}
