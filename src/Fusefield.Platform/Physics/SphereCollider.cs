/*
 * Places a sphere in world space from a local centre and radius, the radius scaled only when the
 * shape is computed.
 */
namespace Fusefield.Platform.Physics;

/// <summary>A sphere, its radius scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            // Reports the change to the base class after the new radius is stored.
            ShapeChanged();
        }
    }

    protected override WorldShape ComputeWorldShape() => new()
    {
        Kind = ShapeKind.Sphere,
        Center = Transform.TransformPoint(Center),
        Radius = Radius * MaxAbs(Transform.LossyScale),
    };
}
