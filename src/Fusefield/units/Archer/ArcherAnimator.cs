using Fusefield.Units.Animation;

namespace Fusefield.Units.Archer;

/// <summary>The player archer's bridge: the shot at the loose instead of a melee blow, and the draw's sound.</summary>
public sealed class ArcherAnimator : AnimatorUnit
{
    internal ArcherUnit? _archer;

    protected override void OnStarted()
    {
        base.OnStarted();
        _archer = _unit as ArcherUnit;
    }

    public override void AttackEffect() => _archer?.CreateBullet();

    public void PullingSound() => _archer?.PullingAttackSoundEvent();

    public override void InvokeWinAnimation()
    {
        base.InvokeWinAnimation();
        // The cheer breaks off a draw: no arrow is left on the string.
        _archer?.Gear.PutAwayArrow();
    }
}
