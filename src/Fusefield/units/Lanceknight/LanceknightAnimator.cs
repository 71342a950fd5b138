using Fusefield.Units.Animation;

namespace Fusefield.Units.Lanceknight;

/// <summary>The lance knight's bridge: the thrust's blow and its sound.</summary>
public sealed class LanceknightAnimator : AnimatorUnit
{
    internal LanceknightUnit? _lanceknightUnit;

    protected override void OnStarted()
    {
        base.OnStarted();
        _lanceknightUnit = _unit as LanceknightUnit;
    }

    public override void AttackEffect()
    {
        base.AttackEffect();
        _lanceknightUnit?.AttackSoundEvent();
    }
}
