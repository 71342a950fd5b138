using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Interface;

/// <summary>
/// A drawn picture over the whole interface, such as a pointing hand: shapes in a square box whose
/// <see cref="Pivot"/> sits at <see cref="Position"/>, or at the pointer while it
/// <see cref="FollowsPointer"/>. It takes no presses: whatever lies under it is pressed as if it
/// were not there.
/// </summary>
public sealed class ScreenPicture : Component
{
    /// <summary>The shapes, drawn in order.</summary>
    public IReadOnlyList<ScreenShape> Picture { get; set; } = [];

    /// <summary>Where the pivot is drawn, in window pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The point of the box that sits at the position, (0, 0) top left to (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Side of the box in reference pixels, before <see cref="Scale"/>.</summary>
    public float Size { get; set; } = 100f;

    /// <summary>Grows or shrinks the picture about its pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Drawn at the pointer as it is when the frame is drawn, whatever the game's time does.</summary>
    public bool FollowsPointer { get; set; }

    /// <summary>From the pointer to the pivot, in reference pixels, while it follows the pointer.</summary>
    public Vector2 PointerOffset { get; set; }

    /// <summary>Where the pivot is drawn for a pointer at the given window pixel.</summary>
    public Vector2 DrawnAt(Vector2 pointer) =>
        FollowsPointer ? pointer + PointerOffset * Engine.Screen.InterfaceScale : Position;

    /// <summary>Side of the drawn box in window pixels.</summary>
    public float DrawnSide => Size * Scale * Engine.Screen.InterfaceScale;

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
