namespace Fusefield.Content.Animation;

/// <summary>The names unit animators share with the unit code: parameters, states and clip events.</summary>
public static class AnimationNames
{
    public const string Attack = "Attack";
    public const string Move = "Move";
    public const string Death = "Death";
    public const string Speed = "Speed";
    public const string Win = "Win";
    public const string Hit = "Hit";

    public const string LocomotionState = "Locomotion";
    public const string AttackState = "Attack";
    public const string DeathState = "Death";
    public const string WinState = "Win";
    public const string MergeState = "Merge";
    public const string HitState = "Hit";
    public const string NoHitState = "NoHit";

    /// <summary>The layer index of the hit flinch, which plays on top of whatever the body does.</summary>
    public const int HitLayer = 1;

    public const string AttackEffectEvent = "AttackEffect";
    public const string ResetAttackEvent = "ResetAttack";
    public const string StepUnitEvent = "StepUnit";
    public const string SetMergeAnimationEvent = "SetMergeAnimation";
    public const string ResetMergeAnimationEvent = "ResetMergeAnimation";
    public const string EnableSlashEffectEvent = "EnableSlashEffect";
    public const string DisableSlashEffectEvent = "DisableSlashEffect";
}
