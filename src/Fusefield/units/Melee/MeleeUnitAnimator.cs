using Fusefield.Units.Animation;
using Fusefield.Units.Melee;

namespace Fusefield.Units.Melee;

/// <summary>The melee fighter's bridge: the blow, its sound, and the sword's slash effects.</summary>
public sealed class MeleeUnitAnimator : AnimatorUnit
{
    internal MeleeUnit? _meleeUnit;
    internal MeleeUnitWeapon? _weapon;

    protected override void OnStarted()
    {
        base.OnStarted();
        _meleeUnit = _unit as MeleeUnit;
        _weapon = _meleeUnit?.GetWeapon;
    }

    public override void AttackEffect()
    {
        base.AttackEffect();
        _meleeUnit?.AttackSoundEvent();
    }

    public void EnableSlashEffect() => _weapon?.ActivationSlashEffect(true);

    public void DisableSlashEffect() => _weapon?.ActivationSlashEffect(false);
}
