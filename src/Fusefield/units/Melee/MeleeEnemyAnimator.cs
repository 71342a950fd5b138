using Fusefield.Units.Animation;
using Fusefield.Units.Melee;

namespace Fusefield.Units.Melee;

/// <summary>
/// The melee enemy's bridge. It takes its unit a moment after its start, once the enemy has cloned
/// its weapon.
/// </summary>
public sealed class MeleeEnemyAnimator : AnimatorUnit
{
    public const float StartDelay = 0.1f;

    internal MeleeEnemy? _meleeEnemy;
    internal MeleeUnitWeapon? _weapon;

    protected override void OnStarted()
    {
        base.OnStarted();
        CallLater(nameof(InvokeStart), StartDelay);
    }

    public void InvokeStart()
    {
        _meleeEnemy = _unit as MeleeEnemy;
        _weapon = _meleeEnemy?.GetWeapon;
    }

    public override void AttackEffect()
    {
        base.AttackEffect();
        _meleeEnemy?.AttackSoundEvent();
    }

    public void EnableSlashEffect()
    {
        // Taken from the unit if the delayed start has not run yet, and again if it has a new blade.
        _weapon = _meleeEnemy?.GetWeapon ?? _weapon;
        _weapon?.ActivationSlashEffect(true);
    }

    public void DisableSlashEffect() => _weapon?.ActivationSlashEffect(false);
}
