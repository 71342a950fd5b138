using Fusefield.Units.Animation;

namespace Fusefield.Units.Magician;

/// <summary>The enemy magician's bridge: the staff's strike calls the magic down; there is no melee blow.</summary>
public sealed class MagicanEnemyAnimator : AnimatorUnit
{
    internal MagicanEnemyUnit? _magician;

    protected override void OnStarted()
    {
        base.OnStarted();
        _magician = _unit as MagicanEnemyUnit;
    }

    public override void AttackEffect() => _magician?.CreateBullet();
}
