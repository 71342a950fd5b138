/*
 * Turns a local size and the object's transform into an oriented world box, which the base class
 * works out again only when the transform's version has changed or a setter has called
 * ShapeChanged.
 */
using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>An oriented box, sized in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    protected override WorldShape ComputeWorldShape()
    {
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        // Absolute scale keeps the half extents from turning negative under mirroring: size 2 with
        // scale -3 gives 3.
        var half = Size * 0.5f * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Transform.TransformPoint(Center),
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = half,
        };
    }
}
