namespace Fusefield.Platform.Physics;

/// <summary>A sphere, its radius scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override WorldShape GetWorldShape() => new()
    {
        Kind = ShapeKind.Sphere,
        Center = Transform.TransformPoint(Center),
        Radius = Radius * MaxAbs(Transform.LossyScale),
    };
}
