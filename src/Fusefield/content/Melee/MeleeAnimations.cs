using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;

namespace Fusefield.Content.Melee;

/// <summary>
/// The animator controller of the sword-and-shield figures (the melee fighter and the melee
/// enemy): idle, walk and run blended by "Speed", a diagonal sword cut on "Attack", a flinch on
/// "Hit" layered over whatever the body does, a fall on "Death" that holds, a jump on "Win",
/// and a merge pop played by name. The event times are public so the game and its tests can
/// reason about when the blow lands.
/// </summary>
public static class MeleeAnimations
{
    public const float AttackLength = 0.9f;

    /// <summary>The sword starts down from the wind-up: the slash trail appears.</summary>
    public const float SlashStartTime = 0.30f;

    /// <summary>The blade reaches the strike pose: the blow is dealt.</summary>
    public const float AttackEffectTime = 0.42f;

    /// <summary>The follow-through has ended: the slash trail goes.</summary>
    public const float SlashEndTime = 0.55f;

    /// <summary>The fighter has recovered and may start its next attack.</summary>
    public const float ResetAttackTime = 0.78f;

    /// <summary>Normalized time of the attack from which the figure blends back to walking or standing.</summary>
    public const float AttackExitTime = 0.9f;

    public const float WindUpTime = 0.28f;

    /// <summary>Agent speeds at which the walk and the run are fully shown; standing still is idle.</summary>
    public const float WalkSpeed = 2f;
    public const float RunSpeed = 6f;

    /// <summary>The right arm's rotation from rest at the moment the blow lands.</summary>
    public static readonly Vector3 StrikeArmDegrees = new(-60, 0, -30);

    /// <summary>The right arm raised behind the head, the sword cocked back over the shoulder.</summary>
    public static readonly Vector3 WindUpArmDegrees = new(-170, 0, 40);

    private static readonly Lazy<AnimatorController> Shared = new(Build);
    private static readonly Lazy<AnimationClip> AttackClip = new(Attack);

    /// <summary>The one controller every sword-and-shield figure plays; read-only once built.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the animator with the melee controller to a unit model's object and binds its bones.</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Root, model, Controller);

    /// <summary>
    /// Adds the slash trail of the sword cut: an arc round the right shoulder in the plane the
    /// blade tip sweeps from the start of the cut to the strike, fixed to the torso so it turns
    /// with it.
    /// </summary>
    public static SlashTrail AddSlashTrail(UnitFigure model)
    {
        var spine = model.Bones["Spine"];
        var arm = model.Bones["ArmR"].Transform;
        var hand = model.Bones["HandR"].Transform;
        var sword = hand.Find("Sword");
        var tipLocal = new Vector3(0, 0.84f, 0);
        var start = BladeTip(arm, hand, sword, tipLocal, SlashStartTime);
        var strike = BladeTip(arm, hand, sword, tipLocal, AttackEffectTime);
        var follow = BladeTip(arm, hand, sword, tipLocal, SlashEndTime);
        return SlashTrail.Create(spine, arm.LocalPosition, start, strike, follow, Palette.Steel.Scaled(1.25f));
    }

    /// <summary>The sword's tip in the torso's frame at a moment of the attack clip.</summary>
    private static Vector3 BladeTip(Transform arm, Transform hand, Transform? sword, Vector3 tipLocal, float time)
    {
        var clip = AttackClip.Value;
        var armPose = ClipPose.Posed(clip, arm, time);
        var handPose = ClipPose.Posed(clip, hand, time);
        var swordMatrix = sword?.LocalMatrix ?? Matrix4x4.Identity;
        return Vector3.Transform(tipLocal, swordMatrix * handPose * armPose);
    }

    private static AnimatorController Build() => FighterController.Build(new FighterClips("Melee",
        [(0f, HumanoidClips.Idle()), (WalkSpeed, HumanoidClips.Walk()), (RunSpeed, HumanoidClips.Run())],
        AttackClip.Value, AttackExitTime));

    /// <summary>Wind-up over the right shoulder, a diagonal cut down across the body, follow-through, recover.</summary>
    private static AnimationClip Attack()
    {
        var clip = new AnimationClip("MeleeAttack", AttackLength, looping: false);
        clip.Curve("ArmR")
            .Key(0f, new Vector3(-10, 0, 4))
            .Key(WindUpTime, WindUpArmDegrees)
            .Key(SlashStartTime, WindUpArmDegrees + new Vector3(4, 0, -2))
            .Key(0.36f, new Vector3(-120, 0, 8))
            .Key(AttackEffectTime, StrikeArmDegrees)
            .Key(SlashEndTime, new Vector3(-38, 0, -40))
            .Key(AttackLength, new Vector3(-10, 0, 4));
        // The wrist turns the blade from pointing back over the shoulder to reaching out along the arm.
        clip.Curve("HandR")
            .Key(0f, Vector3.Zero)
            .Key(SlashStartTime, Vector3.Zero)
            .Key(0.36f, new Vector3(40, 0, 0))
            .Key(AttackEffectTime, new Vector3(70, 0, 0))
            .Key(SlashEndTime, new Vector3(70, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Spine")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, new Vector3(-8, 25, 0))
            .Key(AttackEffectTime, new Vector3(16, -30, 0))
            .Key(SlashEndTime, new Vector3(14, -32, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Head")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, new Vector3(5, -15, 0))
            .Key(AttackEffectTime, new Vector3(-5, 25, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("ArmL")
            .Key(0f, new Vector3(0, 0, -4))
            .Key(WindUpTime, new Vector3(-45, 0, -10))
            .Key(AttackEffectTime, new Vector3(-20, 0, -25))
            .Key(AttackLength, new Vector3(0, 0, -4));
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, Vector3.Zero, new Vector3(0, 0.02f, -0.04f))
            .Key(AttackEffectTime, Vector3.Zero, new Vector3(0, -0.07f, 0.1f))
            .Key(0.6f, Vector3.Zero, new Vector3(0, -0.06f, 0.09f))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegR")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, new Vector3(8, 0, 0))
            .Key(AttackEffectTime, new Vector3(-32, 0, 0))
            .Key(0.6f, new Vector3(-28, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegL")
            .Key(0f, Vector3.Zero)
            .Key(AttackEffectTime, new Vector3(20, 0, 0))
            .Key(0.6f, new Vector3(18, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Event(SlashStartTime, AnimationNames.EnableSlashEffectEvent);
        clip.Event(AttackEffectTime, AnimationNames.AttackEffectEvent);
        clip.Event(SlashEndTime, AnimationNames.DisableSlashEffectEvent);
        clip.Event(ResetAttackTime, AnimationNames.ResetAttackEvent);
        return clip;
    }
}
