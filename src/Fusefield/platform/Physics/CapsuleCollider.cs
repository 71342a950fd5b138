/*
 * Builds the world capsule as a segment A to B with a radius around it, from the object's scale,
 * position and rotation at the time of the call.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>An upright capsule (along the object's local y), of a total height and a radius.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public override WorldShape GetWorldShape()
    {
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // Height 2 and radius 0.5 give 0.5, so the caps end at 1; a squat capsule clamps to a
        // sphere.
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
