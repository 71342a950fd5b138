using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>A platform that carries a later wave's enemies into place after a won wave.</summary>
public interface IPlatformWave
{
    SceneObject PlatformObject { get; }

    /// <summary>Slides the platform to its place; the handler runs when it has landed.</summary>
    void MoveToStack(Action? onLanded);
}
