using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Its vertical field of view
/// widens in narrow windows so that a minimum horizontal field stays in view.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;

    /// <summary>Horizontal field of view, in degrees, that every window shape keeps in view.</summary>
    public float MinHorizontalFieldOfView { get; set; } = 0f;

    /// <summary>The sky it clears to and the light the world is lit by.</summary>
    public WorldLook Look { get; set; } = WorldLook.Day;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>A vertical field of view a fit to the window has chosen, in place of the one worked out from the two above; 0 for none.</summary>
    public float FramedFieldOfView { get; set; }

    /// <summary>The main camera marks itself; the scene's first one otherwise.</summary>
    public bool IsMain { get; set; } = true;

    public Screen Screen => Engine.Screen;

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>The vertical field of view in degrees used for the current window.</summary>
    public float EffectiveFieldOfView => FramedFieldOfView > 0f ? MathF.Min(FramedFieldOfView, 170f) : UnframedFieldOfView;

    /// <summary>The vertical field of view the window's shape gives without a fit: widened for the minimum horizontal field.</summary>
    public float UnframedFieldOfView
    {
        get
        {
            var fov = FieldOfView;
            if (MinHorizontalFieldOfView > 0f)
            {
                var halfH = MinHorizontalFieldOfView * MathF.PI / 360f;
                var needed = 2f * MathF.Atan(MathF.Tan(halfH) / Aspect) * 180f / MathF.PI;
                fov = MathF.Max(fov, needed);
            }
            return MathF.Min(fov, 170f);
        }
    }

    public Vector3 Position => Transform.Position;
    public Vector3 Target => Transform.Position + Transform.Forward;
    public Vector3 UpVector => Transform.Up;

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Target, UpVector);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(EffectiveFieldOfView * MathF.PI / 180f, Aspect, Near, Far);

    /// <summary>The ray from the near plane through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = 2f * screen.X / Screen.Width - 1f;
        var ndcY = 1f - 2f * screen.Y / Screen.Height;
        var inverse = InverseViewProjection();
        var near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Window pixel of a world point (origin top left); Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (viewProjection, position, forward) = ScreenMapping();
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var depth = Vector3.Dot(world - position, forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * Screen.Width, (1f - ndc.Y) * 0.5f * Screen.Height, depth);
    }

    /// <summary>Pixels per world unit at a distance, for sizing things drawn on screen.</summary>
    public float PixelsPerUnitAt(float distance) =>
        Screen.Height / (2f * distance * MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f));

    // The board's pixel search casts hundreds of rays through one view: the inverse is worked out
    // again only when something it depends on has changed.
    private (int Transform, int Width, int Height, float Fov, float MinFov, float Framed, float Near, float Far) _inverseKey = (-1, 0, 0, 0f, 0f, 0f, 0f, 0f);
    private Matrix4x4 _inverse;

    private Matrix4x4 InverseViewProjection()
    {
        var key = (Transform.Version, Screen.Width, Screen.Height, FieldOfView, MinHorizontalFieldOfView, FramedFieldOfView, Near, Far);
        if (key != _inverseKey)
        {
            Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out _inverse);
            _inverseKey = key;
        }
        return _inverse;
    }

    // The board's cell search maps thousands of corners through one view: the matrices and the
    // view axis are worked out again only when something they depend on has changed.
    private (int Transform, int Width, int Height, float Fov, float MinFov, float Framed, float Near, float Far) _mappingKey = (-1, 0, 0, 0f, 0f, 0f, 0f, 0f);
    private (Matrix4x4 ViewProjection, Vector3 Position, Vector3 Forward) _mapping;

    private (Matrix4x4 ViewProjection, Vector3 Position, Vector3 Forward) ScreenMapping()
    {
        var key = (Transform.Version, Screen.Width, Screen.Height, FieldOfView, MinHorizontalFieldOfView, FramedFieldOfView, Near, Far);
        if (key != _mappingKey)
        {
            _mapping = (ViewMatrix * ProjectionMatrix, Position, Transform.Forward);
            _mappingKey = key;
        }
        return _mapping;
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var v = Vector4.Transform(ndc, inverse);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }
}
