using System.Numerics;

namespace Fusefield.Battle;

/// <summary>What the camera must keep in sight from where it stands for one wave: the board, the start area and the enemies' ground.</summary>
public sealed class FramingView
{
    public FramingView(Vector3 cameraPosition, IReadOnlyList<Vector3> points)
    {
        CameraPosition = cameraPosition;
        Points = points;
    }

    public Vector3 CameraPosition { get; }

    /// <summary>World points that must lie inside the window, clear of the interface's bands.</summary>
    public IReadOnlyList<Vector3> Points { get; }
}
