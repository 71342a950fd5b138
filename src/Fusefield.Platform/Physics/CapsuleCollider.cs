/*
 * Turns a height and radius into a world capsule, stored as a core segment from A to B plus a
 * radius, and worked out again after a setter calls ShapeChanged or the transform changes.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>An upright capsule (along the object's local y), of a total height and a radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }
    private float _height = 2f;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    protected override WorldShape ComputeWorldShape()
    {
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // The height includes both round ends, so the radius comes off: height 2 and radius 0.5
        // leave 0.5 each way. A height under twice the radius gives 0, a sphere.
        var half = MathF.Max(0f, Height * 0.5f * MathF.Abs(scale.Y) - radius);
        var center = Transform.TransformPoint(Center);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            A = center - up * half,
            B = center + up * half,
            Radius = radius,
        };
    }
}
