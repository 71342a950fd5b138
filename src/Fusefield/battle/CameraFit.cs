using System.Numerics;
using Fusefield.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Battle;

/// <summary>
/// Frames the level camera for the window's shape: from each place it stands in a level, the board, the
/// start area and the ground where that wave's enemies stand and fight stay in view and clear of the
/// boxes the interface holds (<see cref="IScreenReserve"/>). A portrait window that already shows
/// everything keeps the scene's own framing; a wider one tilts the camera and widens its view as
/// little as that takes. One framing serves the whole level, so nothing jumps when the camera travels.
/// </summary>
public sealed class CameraFit : Component
{
    /// <summary>Room a changed framing keeps free along every edge, as a share of the window's shorter side.</summary>
    public const float EdgeMargin = 0.015f;

    internal List<FramingView> _views = new();

    private Quaternion _sceneRotation;
    private Vector3[] _offsets = [];

    public CameraFit()
    {
        // Ahead of everything that traces its pixels after a resize.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.LayingOut += h, static (s, h) => s.LayingOut -= h, Fit, keepWhileInactive: true);
    }

    /// <summary>The boxes the interface holds in the window as it is now.</summary>
    public IReadOnlyList<ScreenBox> Reserved => _reserved;

    private readonly List<ScreenBox> _reserved = new();

    protected override void OnCreated()
    {
        _sceneRotation = Transform.Rotation;
        var offsets = new List<Vector3>();
        foreach (var view in _views)
            foreach (var point in view.Points)
                offsets.Add(point - view.CameraPosition);
        _offsets = [.. offsets];
    }

    protected override void OnStarted() => Fit();

    /// <summary>Frames the camera for the window as it is now.</summary>
    public void Fit()
    {
        var camera = Object.GetComponent<Camera>();
        if (camera is null || _offsets.Length == 0) return;
        var screen = Engine.Screen;
        _reserved.Clear();
        foreach (var piece in Engine.Scene.FindAll<IScreenReserve>())
        {
            var box = piece.Reserved(screen);
            if (box.Width > 0f && box.Height > 0f) _reserved.Add(box);
        }
        camera.FramedFieldOfView = 0f;
        var margin = EdgeMargin * MathF.Min(screen.Width, screen.Height);
        var (rotation, fieldOfView) = ViewFraming.Fit(_sceneRotation, camera.UnframedFieldOfView, screen.Width, screen.Height, _offsets, [.. _reserved], margin);
        if (rotation != Transform.Rotation) Transform.Rotation = rotation;
        camera.FramedFieldOfView = fieldOfView;
    }
}
