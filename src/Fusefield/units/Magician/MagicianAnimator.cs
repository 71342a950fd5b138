using Fusefield.Units.Animation;

namespace Fusefield.Units.Magician;

/// <summary>The player magician's bridge: the staff's strike calls the magic down; there is no melee blow.</summary>
public sealed class MagicianAnimator : AnimatorUnit
{
    internal MagicianUnit? _magician;

    protected override void OnStarted()
    {
        base.OnStarted();
        _magician = _unit as MagicianUnit;
    }

    public override void AttackEffect() => _magician?.CreateBullet();
}
