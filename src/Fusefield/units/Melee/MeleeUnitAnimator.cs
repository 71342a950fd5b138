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

    // Asked when a swing needs it: the bridge may start before its unit has cloned the blade, and a
    // unit that loads its stats again holds a new one.
    private MeleeUnitWeapon? Weapon => _weapon = _meleeUnit?.GetWeapon ?? _weapon;

    public override void AttackEffect()
    {
        base.AttackEffect();
        _meleeUnit?.AttackSoundEvent();
    }

    public void EnableSlashEffect() => Weapon?.ActivationSlashEffect(true);

    public void DisableSlashEffect() => Weapon?.ActivationSlashEffect(false);
}
