using System.Numerics;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;

namespace Fusefield.Units.Animation;

/// <summary>
/// Sits on a unit's model beside its animator and carries traffic both ways: the unit's logic sets the
/// animator's parameters through it, and the clips' events call back into the unit through it, so the
/// timing of every blow follows the animation.
/// </summary>
public class AnimatorUnit : Component
{
    public const float MaxWinDelay = 1f;

    internal Animator? _anim;
    internal UnitBase? _unit;
    internal int _attackHashKey;
    internal int _moveHashKey;
    internal int _deathHashKey;
    internal int _speedMoveBlenddHashKey;
    internal int _winHasKey;
    internal int _hitHasKey;

    public Animator? GetAnimator => _anim;

    protected override void OnStarted()
    {
        _attackHashKey = Animator.StringToHash("Attack");
        _moveHashKey = Animator.StringToHash("Move");
        _deathHashKey = Animator.StringToHash("Death");
        _speedMoveBlenddHashKey = Animator.StringToHash("Speed");
        _winHasKey = Animator.StringToHash("Win");
        _hitHasKey = Animator.StringToHash("Hit");
    }

    /// <summary>The melee blow: the target takes the unit's damage if it is still within reach.</summary>
    public virtual void AttackEffect()
    {
        var target = _unit?.GetTargetUnit;
        if (_unit is null || target is null) return;
        // Reach is measured between the two units' centres, as the unit measured it when it chose to
        // attack; the model (and this bridge) sits at the unit's feet.
        var distance = Vector3.Distance(_unit.Transform.Position, target.Transform.Position);
        if (distance <= _unit.GetDistanceAttacking) target.SetDamage(_unit.GetDamage, Transform);
    }

    public virtual void ResetAttack()
    {
        if (_unit is not null) _unit.IsAttack = false;
    }

    public virtual void SetAttackAnimation() => _anim?.SetTrigger(_attackHashKey);

    public void SetMoveAnimation(bool value) => _anim?.SetBool(_moveHashKey, value);

    public void SetDeathAnimation(bool value) => _anim?.SetBool(_deathHashKey, value);

    public virtual void SetSpeedMoveBlendAnimation(float value) => _anim?.SetFloat(_speedMoveBlenddHashKey, value);

    public void SetTakingDamage() => _anim?.SetTrigger(_hitHasKey);

    public virtual void DisabeleAnimator()
    {
        if (_anim is not null) _anim.Enabled = false;
    }

    /// <summary>Each unit celebrates at its own moment within a second.</summary>
    public void SetWinAnimation() => CallLater(nameof(InvokeWinAnimation), Engine.Random.Range(0f, MaxWinDelay));

    public virtual void InvokeWinAnimation() => _anim?.SetBool(_winHasKey, true);

    public virtual void SetSpeedAnimator(float speed)
    {
        if (_anim is not null) _anim.Speed = speed;
    }

    /// <summary>The state a freshly merged unit plays: its events hold the unit still while it runs.</summary>
    public const string MergeState = "Merge";

    /// <summary>Plays the merge animation, whose events set and clear the unit's merge flag.</summary>
    public void PlayMergeAnimation()
    {
        if (_anim?.Controller is not null) _anim.Play(MergeState);
    }

    public void StepUnit() => _unit?.StepSoundEvent();

    public void SetMergeAnimation()
    {
        if (_unit is not null) _unit.IsMerge = true;
    }

    public void ResetMergeAnimation()
    {
        if (_unit is not null) _unit.IsMerge = false;
    }
}
