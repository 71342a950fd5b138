using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;
using Fusefield.Units.Archer;

namespace Fusefield.Content.Archer;

/// <summary>
/// The animator controller of the archers, player and enemy: idle, walk and run blended by
/// "Speed"; on "Attack" the bow comes up towards the target, the body turns side-on and the
/// string hand draws back to the cheek, holds, and lets go; a flinch on "Hit" layered over
/// whatever the body does; a fall on "Death" that holds; a jump with the bow raised on "Win";
/// and the merge pop played by name. The event times are public so the game and its tests can
/// reason about when the arrow leaves.
/// </summary>
public static class ArcherAnimations
{
    public const float AttackLength = 1.5f;

    /// <summary>The bow is up and aimed; the string hand starts to draw.</summary>
    public const float RaiseTime = 0.32f;

    /// <summary>The draw begins: the bow creaks.</summary>
    public const float PullingSoundTime = 0.34f;

    /// <summary>The clip event of the draw, answered by the archers' bridges.</summary>
    public const string PullingSoundEvent = nameof(ArcherAnimator.PullingSound);

    /// <summary>The string is at the cheek; the archer holds and aims.</summary>
    public const float FullDrawTime = 0.8f;

    /// <summary>The string is let go: the arrow leaves.</summary>
    public const float AttackEffectTime = 1.0f;

    /// <summary>The archer has recovered and may start its next shot.</summary>
    public const float ResetAttackTime = 1.3f;

    /// <summary>Normalized time of the attack from which the figure blends back to walking or standing.</summary>
    public const float AttackExitTime = 0.92f;

    /// <summary>Agent speeds at which the walk and the run are fully shown; standing still is idle.</summary>
    public const float WalkSpeed = 2f;
    public const float RunSpeed = 6f;

    /// <summary>How far the body turns side-on at full draw, the bow shoulder towards the target.</summary>
    public const float SideOnDegrees = 80f;

    /// <summary>The bow arm at full draw: straight out towards the target, a little raised.</summary>
    public static readonly Vector3 BowArmDegrees = new(-97, -70, 0);

    /// <summary>The string arm at full draw: the hand under the chin, in line with the bow hand.</summary>
    public static readonly Vector3 DrawArmDegrees = new(-99, -63, 0);



    /// <summary>The bow arm standing ready: a little forward and out to the side.</summary>
    public static readonly Vector3 ReadyBowArmDegrees = new(-18, 0, -24);

    /// <summary>The bow hand turned so the bow stands upright while the arm points ahead.</summary>
    public static readonly Vector3 BowHandDegrees = new(90, 0, 0);

    private static readonly Lazy<AnimatorController> Shared = new(Build);
    private static readonly Lazy<AnimationClip> ShotClip = new(Shot);

    /// <summary>The one controller every archer plays; read-only once built.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the animator with the archer controller to a unit model's object and binds its bones.</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Root, model, Controller);

    /// <summary>
    /// Which way, in the string hand's own frame, the bow grip lies at full draw: the nocked arrow
    /// points that way so it lies across the bow while the archer aims.
    /// </summary>
    public static Vector3 BowFromStringHand(UnitFigure model)
    {
        var clip = ShotClip.Value;
        var stringHand = ClipPose.Posed(clip, model.Bones["HandR"].Transform, FullDrawTime) * ClipPose.Posed(clip, model.Bones["ArmR"].Transform, FullDrawTime);
        var bowHand = ClipPose.Posed(clip, model.Bones["HandL"].Transform, FullDrawTime) * ClipPose.Posed(clip, model.Bones["ArmL"].Transform, FullDrawTime);
        Matrix4x4.Invert(stringHand, out var toStringHand);
        return Vector3.Normalize(Vector3.Transform(bowHand.Translation, toStringHand));
    }

    // A bone's local matrix at a moment of a clip, rest pose and key combined as the animator does.
    private static AnimatorController Build() => FighterController.Build(new FighterClips("Archer",
        [(0f, Ready()), (WalkSpeed, HumanoidClips.Walk()), (RunSpeed, HumanoidClips.Run())],
        ShotClip.Value, AttackExitTime) { Win = Cheer(), AttackFadeIn = 0.1f });

    /// <summary>Raise the bow, turn side-on and draw to the cheek, hold, let go with the hand flying back, recover.</summary>
    private static AnimationClip Shot()
    {
        var clip = new AnimationClip("ArcherShot", AttackLength, looping: false);
        var release = AttackEffectTime + 0.08f;
        clip.Curve("Spine")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(0, 50, 0))
            .Key(FullDrawTime, new Vector3(-6, SideOnDegrees, 0))
            .Key(AttackEffectTime, new Vector3(-6, SideOnDegrees, 0))
            .Key(release, new Vector3(-9, SideOnDegrees + 4, 0))
            .Key(AttackLength, Vector3.Zero);
        // The head keeps looking at the target while the body turns away under it.
        clip.Curve("Head")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(0, -45, 0))
            .Key(FullDrawTime, new Vector3(4, -SideOnDegrees + 8, 0))
            .Key(AttackEffectTime, new Vector3(4, -SideOnDegrees + 8, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("ArmL")
            .Key(0f, ReadyBowArmDegrees)
            .Key(RaiseTime, new Vector3(-95, -50, 0))
            .Key(FullDrawTime, BowArmDegrees)
            .Key(AttackEffectTime, BowArmDegrees)
            .Key(release, BowArmDegrees + new Vector3(-6, 0, 0))
            .Key(1.25f, new Vector3(-80, -60, 0))
            .Key(AttackLength, ReadyBowArmDegrees);
        clip.Curve("HandL")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, BowHandDegrees)
            .Key(1.25f, BowHandDegrees)
            .Key(AttackLength, Vector3.Zero);
        // The string hand reaches for the string over the chest, then draws it back to the cheek.
        clip.Curve("ArmR")
            .Key(0f, new Vector3(-10, 0, 4))
            .Key(RaiseTime, new Vector3(-112, -34, 0))
            .Key(FullDrawTime, DrawArmDegrees)
            .Key(AttackEffectTime, DrawArmDegrees)
            .Key(release, new Vector3(-20, 0, 100))
            .Key(1.25f, new Vector3(-10, 0, 40))
            .Key(AttackLength, new Vector3(-10, 0, 4));
        // Feet apart in a steady stance for the shot.
        clip.Curve("LegL")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(-14, 0, -6))
            .Key(1.25f, new Vector3(-14, 0, -6))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegR")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, new Vector3(12, 0, 6))
            .Key(1.25f, new Vector3(12, 0, 6))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(RaiseTime, Vector3.Zero, new Vector3(0, -0.04f, 0))
            .Key(AttackEffectTime, Vector3.Zero, new Vector3(0, -0.05f, 0))
            .Key(release, Vector3.Zero, new Vector3(0, -0.03f, -0.04f))
            .Key(AttackLength, Vector3.Zero);
        clip.Event(PullingSoundTime, PullingSoundEvent);
        clip.Event(AttackEffectTime, AnimationNames.AttackEffectEvent);
        clip.Event(ResetAttackTime, AnimationNames.ResetAttackEvent);
        return clip;
    }

    /// <summary>Slow breathing with the bow held out from the side, where it shows against the body.</summary>
    private static AnimationClip Ready()
    {
        var length = HumanoidClips.IdleLength;
        var clip = new AnimationClip("ArcherIdle", length, looping: true);
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(length / 2f, new Vector3(2.5f, 0, 0), new Vector3(0, 0.018f, 0)).Key(length, Vector3.Zero);
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(length / 2f, new Vector3(-3, 0, 0)).Key(length, Vector3.Zero);
        clip.Curve("ArmL").Key(0f, ReadyBowArmDegrees).Key(length / 2f, ReadyBowArmDegrees + new Vector3(-3, 0, -3)).Key(length, ReadyBowArmDegrees);
        clip.Curve("ArmR").Key(0f, new Vector3(-10, 0, 4)).Key(length / 2f, new Vector3(-12, 0, 8)).Key(length, new Vector3(-10, 0, 4));
        return clip;
    }

    /// <summary>Jumps for joy with the bow raised high in the left hand; loops.</summary>
    private static AnimationClip Cheer()
    {
        var clip = new AnimationClip("ArcherWin", HumanoidClips.WinLength, looping: true);
        var length = HumanoidClips.WinLength;
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(0.15f, Vector3.Zero, new Vector3(0, -0.08f, 0))
            .Key(0.4f, Vector3.Zero, new Vector3(0, 0.35f, 0))
            .Key(0.65f, Vector3.Zero)
            .Key(length, Vector3.Zero);
        clip.Curve("ArmL").Key(0f, new Vector3(-150, 0, -15)).Key(0.4f, new Vector3(-178, 0, -10)).Key(length, new Vector3(-150, 0, -15));
        clip.Curve("ArmR").Key(0f, new Vector3(0, 0, 35)).Key(0.4f, new Vector3(-20, 0, 70)).Key(length, new Vector3(0, 0, 35));
        clip.Curve("LegL").Key(0f, Vector3.Zero).Key(0.4f, new Vector3(-10, 0, 0)).Key(0.65f, Vector3.Zero).Key(length, Vector3.Zero);
        clip.Curve("LegR").Key(0f, Vector3.Zero).Key(0.4f, new Vector3(-25, 0, 0)).Key(0.65f, Vector3.Zero).Key(length, Vector3.Zero);
        clip.Curve("Head").Key(0f, new Vector3(-6, 0, 0)).Key(0.4f, new Vector3(-16, 0, 0)).Key(length, new Vector3(-6, 0, 0));
        return clip;
    }
}
