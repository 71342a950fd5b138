using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;

namespace Fusefield.Content.Magician;

/// <summary>
/// The animator controller of the robed figures (the player's magician and the enemy magician):
/// idle, walk and run blended by "Speed", a spell on "Attack" that raises the staff high and then
/// points it at the target, a flinch on "Hit" layered over whatever the body does, a fall on
/// "Death" that holds, a jump on "Win", and a merge pop played by name. The event times are
/// public so the game and its tests can reason about when the strike comes.
/// </summary>
public static class MagicianAnimations
{
    public const float AttackLength = 1.3f;

    /// <summary>The staff is up over the head, gathering the spell.</summary>
    public const float RaiseTime = 0.45f;

    /// <summary>The staff points at the target: the strike comes down.</summary>
    public const float AttackEffectTime = 0.68f;

    /// <summary>The caster has lowered the staff and may start its next spell.</summary>
    public const float ResetAttackTime = 1.1f;

    /// <summary>Normalized time of the attack from which the figure blends back to walking or standing.</summary>
    public const float AttackExitTime = 0.92f;

    /// <summary>Agent speeds at which the walk and the run are fully shown; standing still is idle.</summary>
    public const float WalkSpeed = 2f;
    public const float RunSpeed = 6f;

    /// <summary>The right arm held up over the head, and the wrist keeping the staff upright there.</summary>
    public static readonly Vector3 RaisedArmDegrees = new(-165, 0, 12);
    public static readonly Vector3 RaisedHandDegrees = new(160, 0, 0);

    /// <summary>The right arm reaching forward at the strike, the wrist laying the staff level towards the target.</summary>
    public static readonly Vector3 StrikeArmDegrees = new(-95, 0, 6);
    public static readonly Vector3 StrikeHandDegrees = new(172, 0, 0);

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The one controller every robed figure plays; read-only once built.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the animator with the magician's controller to a unit model's object and binds its bones.</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Root, model, Controller);

    private static AnimatorController Build() => FighterController.Build(new FighterClips("Magician",
        [(0f, HumanoidClips.Idle()), (WalkSpeed, HumanoidClips.Walk()), (RunSpeed, HumanoidClips.Run())],
        Attack(), AttackExitTime) { AttackFadeIn = 0.1f, AttackFadeOut = 0.15f });

    /// <summary>Both arms rise with the staff held upright high over the head, then the staff swings down level at the target; a short hold, and it is lowered.</summary>
    private static AnimationClip Attack()
    {
        var clip = new AnimationClip("MagicianAttack", AttackLength, looping: false);
        // The wrist turns with the arm so the staff rises upright rather than swinging back over the shoulder.
        clip.Curve("ArmR")
            .Key(0f, new Vector3(-10, 0, 4))
            .Key(0.22f, new Vector3(-90, 0, 8))
            .Key(RaiseTime, RaisedArmDegrees)
            .Key(0.56f, RaisedArmDegrees + new Vector3(4, 0, 2))
            .Key(AttackEffectTime, StrikeArmDegrees)
            .Key(0.86f, StrikeArmDegrees + new Vector3(4, 0, 0))
            .Key(AttackLength, new Vector3(-10, 0, 4));
        clip.Curve("HandR")
            .Key(0f, Vector3.Zero)
            .Key(0.22f, new Vector3(80, 0, 0))
            .Key(RaiseTime, RaisedHandDegrees)
            .Key(0.56f, RaisedHandDegrees)
            .Key(AttackEffectTime, StrikeHandDegrees)
            .Key(0.86f, StrikeHandDegrees)
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("ArmL")
            .Key(0f, new Vector3(0, 0, -4))
            .Key(RaiseTime, new Vector3(-140, 0, -25))
            .Key(AttackEffectTime, new Vector3(-75, 0, -20))
            .Key(0.86f, new Vector3(-70, 0, -20))
            .Key(AttackLength, new Vector3(0, 0, -4));
        clip.Curve("Spine")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(-12, 0, 0))
            .Key(AttackEffectTime, new Vector3(14, 0, 0))
            .Key(0.86f, new Vector3(12, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Head")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(-14, 0, 0))
            .Key(AttackEffectTime, new Vector3(6, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, Vector3.Zero, new Vector3(0, 0.07f, 0))
            .Key(AttackEffectTime, Vector3.Zero, new Vector3(0, -0.05f, 0.06f))
            .Key(0.86f, Vector3.Zero, new Vector3(0, -0.04f, 0.05f))
            .Key(AttackLength, Vector3.Zero);
        clip.Event(AttackEffectTime, AnimationNames.AttackEffectEvent);
        clip.Event(ResetAttackTime, AnimationNames.ResetAttackEvent);
        return clip;
    }
}
