using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Units;

namespace Fusefield.Battle;

/// <summary>A spinning blade: any unit whose own collider enters its volume dies at once.</summary>
public sealed class TriggerDamager : Component
{
    public const float DegreesPerSecond = 300f;
    public const float KillingDamage = 9999999f;

    internal Transform? _model;

    protected override void OnPhysicsStep()
    {
        if (_model is null) return;
        var angle = DegreesPerSecond * MathF.PI / 180f * Engine.Time.FixedDeltaTime;
        // About its own backward axis.
        _model.LocalRotation = Quaternion.Normalize(_model.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, angle));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.Object.GetComponent<UnitBase>();
        unit?.SetDamage(KillingDamage, Transform);
    }
}
