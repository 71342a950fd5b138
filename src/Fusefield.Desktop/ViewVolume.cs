using System.Numerics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Desktop;

/// <summary>The camera's view as a cone test: a mesh whose bounding sphere lies wholly outside is skipped.</summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _far;

    private ViewVolume(Camera camera)
    {
        _eye = camera.Position;
        _forward = camera.Transform.Forward;
        _up = camera.Transform.Up;
        _right = Vector3.Cross(_forward, _up);
        _tanY = MathF.Tan(camera.EffectiveFieldOfView * MathF.PI / 360f);
        _tanX = _tanY * camera.Aspect;
        _far = camera.Far;
    }

    public static ViewVolume Of(Camera camera) => new(camera);

    /// <summary>
    /// Whether a mesh's bounding sphere may lie in view, and how far in front of the camera it
    /// reaches at most (for near-first ordering: big pieces such as the ground go last).
    /// </summary>
    public bool MaySee(in Matrix4x4 world, out float farthest) => MaySee(world, out farthest, out _);

    /// <summary>As <see cref="MaySee(in Matrix4x4, out float)"/>, also giving how far in front of the camera the mesh's centre lies.</summary>
    public bool MaySee(in Matrix4x4 world, out float farthest, out float centreDepth)
    {
        // A unit mesh spans at most half its largest scale each way from its centre.
        var size = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        // A shaken camera needs a little more.
        var radius = 0.9f * size + 0.5f;
        var d = world.Translation - _eye;
        var z = Vector3.Dot(d, _forward);
        centreDepth = z;
        farthest = z + size * 0.5f;
        if (z < -radius || z > _far + radius) return false;
        var reach = MathF.Max(z, 0f);
        if (MathF.Abs(Vector3.Dot(d, _right)) > reach * _tanX + radius * 1.5f) return false;
        return MathF.Abs(Vector3.Dot(d, _up)) <= reach * _tanY + radius * 1.5f;
    }
}
