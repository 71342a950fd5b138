using Fusefield.Units.Animation;

namespace Fusefield.Units.Archer;

/// <summary>The enemy archer's bridge. It takes its unit a moment after its start, once the enemy has its bow.</summary>
public sealed class ArcherEnemyAnimator : AnimatorUnit
{
    public const float StartDelay = 0.1f;

    internal ArcherEnemy? _archerEnemy;

    protected override void OnStarted()
    {
        base.OnStarted();
        CallLater(nameof(InvokeStart), StartDelay);
    }

    public void InvokeStart() => _archerEnemy = _unit as ArcherEnemy;

    public override void AttackEffect() => _archerEnemy?.CreateBullet();

    public void PullingSound() => _archerEnemy?.PullingAttackSoundEvent();

    public override void InvokeWinAnimation()
    {
        base.InvokeWinAnimation();
        // The cheer breaks off a draw: no arrow is left on the string.
        _archerEnemy?.Gear.PutAwayArrow();
    }
}
