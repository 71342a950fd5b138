using Fusefield.Platform.Animation;
using Fusefield.Units.Animation;

namespace Fusefield.Units.Cavalry;

/// <summary>
/// The rider's bridge, which drives the horse's animator too: rider and horse attack together,
/// the horse's legs follow the agent's speed, both stop at death and both celebrate. The rider's
/// sword shows its slash during a swing. A slow reaches only the rider's animator.
/// </summary>
public sealed class CavalryAnimator : AnimatorUnit
{
    internal Animator? _horseAnim;
    internal CavalryUnit? _cavalryUnit;

    public Animator? GetHorseAnimator => _horseAnim;

    public override void AttackEffect()
    {
        base.AttackEffect();
        _cavalryUnit?.AttackSoundEvent();
    }

    public override void SetAttackAnimation()
    {
        base.SetAttackAnimation();
        _horseAnim?.SetTrigger(_attackHashKey);
    }

    public override void SetSpeedMoveBlendAnimation(float value)
    {
        base.SetSpeedMoveBlendAnimation(value);
        var agent = _cavalryUnit?.GetAgent;
        _horseAnim?.SetFloat(_speedMoveBlenddHashKey, agent is null ? 0f : agent.Velocity.Length());
    }

    public override void DisabeleAnimator()
    {
        base.DisabeleAnimator();
        if (_horseAnim is not null) _horseAnim.Enabled = false;
    }

    public override void InvokeWinAnimation()
    {
        base.InvokeWinAnimation();
        _horseAnim?.SetBool(_winHasKey, true);
    }

    /// <summary>The horse goes down with its rider.</summary>
    public void SetHorseDeathAnimation() => _horseAnim?.SetBool(_deathHashKey, true);

    public void EnableSlashEffect() => _cavalryUnit?.GetWeapon?.ActivationSlashEffect(true);

    public void DisableSlashEffect() => _cavalryUnit?.GetWeapon?.ActivationSlashEffect(false);
}
