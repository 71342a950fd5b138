using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;

namespace Fusefield.Content.Cavalry;

/// <summary>
/// The animator controller of the rider in the saddle: sitting, riding at a walk and at a gallop
/// blended by "Speed" at the horse's own gait speeds and rhythm, a sword cut over the horse's
/// shoulder on "Attack", a flinch on "Hit" layered over the rest, a slump on "Death" that holds,
/// the sword waved high on "Win", and the merge pop played by name. The rider's legs stay in the
/// stirrups throughout; only the horse walks. The rider sends no steps: the horse's hooves do.
/// </summary>
public static class RiderAnimations
{
    public const float IdleLength = 2f;
    public const float AttackLength = 1f;

    /// <summary>The sword starts down from the wind-up: the slash trail appears.</summary>
    public const float SlashStartTime = 0.34f;

    /// <summary>The blade reaches the strike pose: the blow is dealt.</summary>
    public const float AttackEffectTime = 0.46f;

    /// <summary>The follow-through has ended: the slash trail goes.</summary>
    public const float SlashEndTime = 0.6f;

    /// <summary>The rider has recovered and may start the next attack.</summary>
    public const float ResetAttackTime = 0.86f;

    /// <summary>Normalized time of the attack from which the rider blends back to riding.</summary>
    public const float AttackExitTime = 0.9f;

    public const float WindUpTime = 0.3f;
    public const float DeathLength = 1.1f;
    public const float WinLength = 1f;

    /// <summary>How far the rider sinks with the horse when both go down without a ragdoll.</summary>
    public const float DeathDrop = 0.45f;

    /// <summary>Where the sword's point is along the blade from the grip, for the trail's arc.</summary>
    public const float BladeReach = 0.9f;

    /// <summary>The sword arm at the moment the blow lands, from rest.</summary>
    public static readonly Vector3 StrikeArmDegrees = new(-62, 0, -28);

    /// <summary>The sword arm raised behind the head, the blade cocked back over the shoulder.</summary>
    public static readonly Vector3 WindUpArmDegrees = new(-170, 0, 40);

    // Reins in the left hand, the sword held ready in the right.
    private static readonly Vector3 ReinsArm = new(-38, 0, -6);
    private static readonly Vector3 ReadyArm = new(-28, 0, 8);

    private static readonly Lazy<AnimatorController> Shared = new(Build);
    private static readonly Lazy<AnimationClip> AttackClip = new(Attack);

    /// <summary>The one controller every rider plays; read-only once built.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the rider's animator to the model's root and binds the rider's bones (the horse has its own).</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Root, model, Controller);

    /// <summary>
    /// Adds the slash trail of the rider's cut: an arc round the right shoulder through where the
    /// sword's point passes at the start of the cut, at the strike and at the follow-through,
    /// fixed to the torso so it turns with it. The sword is held on the hand's weapon point.
    /// </summary>
    public static SlashTrail AddSlashTrail(UnitFigure model)
    {
        var spine = model.Bones["Spine"];
        var arm = model.Bones["ArmR"].Transform;
        var hand = model.Bones["HandR"].Transform;
        var grip = hand.Find(EquipmentKits.WeaponPointName)?.LocalMatrix ?? Matrix4x4.CreateFromQuaternion(ModelBuilder.Rotation(new Vector3(80, 0, 0)));
        var start = BladeTip(arm, hand, grip, SlashStartTime);
        var strike = BladeTip(arm, hand, grip, AttackEffectTime);
        var follow = BladeTip(arm, hand, grip, SlashEndTime);
        return SlashTrail.Create(spine, arm.LocalPosition, start, strike, follow, Palette.Steel.Scaled(1.25f));
    }

    /// <summary>The sword's point in the torso's frame at a moment of the attack clip.</summary>
    private static Vector3 BladeTip(Transform arm, Transform hand, Matrix4x4 grip, float time)
    {
        var clip = AttackClip.Value;
        return Vector3.Transform(new Vector3(0, BladeReach, 0), grip * ClipPose.Posed(clip, hand, time) * ClipPose.Posed(clip, arm, time));
    }

    // The same thresholds and cycle lengths as the horse's gaits, so the rider rises with its strides.
    private static AnimatorController Build() => FighterController.Build(new FighterClips("Rider",
        [(0f, Sit()), (HorseAnimations.WalkSpeed, Ride("RideWalk", HorseAnimations.WalkLength, rise: 0.025f, lean: 4f, bounce: 4f)),
         (HorseAnimations.GallopSpeed, Ride("RideGallop", HorseAnimations.GallopLength, rise: 0.08f, lean: 16f, bounce: 10f))],
        AttackClip.Value, AttackExitTime) { Death = Death(), Win = Win() });

    /// <summary>Sitting still in the saddle, breathing, reins in hand.</summary>
    private static AnimationClip Sit()
    {
        var clip = new AnimationClip("RiderSit", IdleLength, looping: true);
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(1f, new Vector3(2.5f, 0, 0), new Vector3(0, 0.015f, 0)).Key(IdleLength, Vector3.Zero);
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(1f, new Vector3(-3, 4, 0)).Key(IdleLength, Vector3.Zero);
        clip.Curve("ArmL").Key(0f, ReinsArm).Key(1f, ReinsArm + new Vector3(3, 0, 0)).Key(IdleLength, ReinsArm);
        clip.Curve("ArmR").Key(0f, ReadyArm).Key(1f, ReadyArm + new Vector3(-3, 0, 3)).Key(IdleLength, ReadyArm);
        return clip;
    }

    /// <summary>Rising out of the saddle once per stride and leaning into it; the hands bounce with the reins.</summary>
    private static AnimationClip Ride(string name, float length, float rise, float lean, float bounce)
    {
        var half = length / 2f;
        var clip = new AnimationClip(name, length, looping: true);
        // Never below the saddle: the rider only rises from it.
        clip.Curve("Hips").Key(0f, Vector3.Zero).Key(half, Vector3.Zero, new Vector3(0, rise, 0.2f * rise)).Key(length, Vector3.Zero);
        clip.Curve("Spine").Key(0f, new Vector3(lean, 0, 0)).Key(half, new Vector3(lean * 0.7f, 0, 0)).Key(length, new Vector3(lean, 0, 0));
        clip.Curve("Head").Key(0f, new Vector3(-lean * 0.6f, 0, 0)).Key(half, new Vector3(-lean * 0.4f, 0, 0)).Key(length, new Vector3(-lean * 0.6f, 0, 0));
        clip.Curve("ArmL").Key(0f, ReinsArm).Key(half, ReinsArm + new Vector3(bounce, 0, 0)).Key(length, ReinsArm);
        clip.Curve("ArmR").Key(0f, ReadyArm).Key(half, ReadyArm + new Vector3(bounce * 0.6f, 0, 0)).Key(length, ReadyArm);
        clip.Curve("LegL").Key(0f, Vector3.Zero).Key(half, new Vector3(6, 0, 0)).Key(length, Vector3.Zero);
        clip.Curve("LegR").Key(0f, Vector3.Zero).Key(half, new Vector3(6, 0, 0)).Key(length, Vector3.Zero);
        return clip;
    }

    /// <summary>Standing in the stirrups with the sword over the right shoulder, a cut down past the horse's neck, recover.</summary>
    private static AnimationClip Attack()
    {
        var clip = new AnimationClip("RiderAttack", AttackLength, looping: false);
        clip.Curve("ArmR")
            .Key(0f, ReadyArm)
            .Key(WindUpTime, WindUpArmDegrees)
            .Key(SlashStartTime, WindUpArmDegrees + new Vector3(4, 0, -2))
            .Key(0.4f, new Vector3(-122, 0, 8))
            .Key(AttackEffectTime, StrikeArmDegrees)
            .Key(SlashEndTime, new Vector3(-36, 0, -38))
            .Key(AttackLength, ReadyArm);
        // The wrist turns the blade from pointing back over the shoulder to reaching out along the arm.
        clip.Curve("HandR")
            .Key(0f, Vector3.Zero)
            .Key(SlashStartTime, Vector3.Zero)
            .Key(0.4f, new Vector3(40, 0, 0))
            .Key(AttackEffectTime, new Vector3(70, 0, 0))
            .Key(SlashEndTime, new Vector3(70, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Spine")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, new Vector3(-10, 25, 0))
            .Key(AttackEffectTime, new Vector3(20, -28, 0))
            .Key(SlashEndTime, new Vector3(18, -30, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Head")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, new Vector3(5, -15, 0))
            .Key(AttackEffectTime, new Vector3(-8, 24, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("ArmL")
            .Key(0f, ReinsArm)
            .Key(WindUpTime, ReinsArm + new Vector3(-10, 0, -6))
            .Key(AttackEffectTime, ReinsArm + new Vector3(8, 0, -12))
            .Key(AttackLength, ReinsArm);
        // Up in the stirrups for the wind-up, down into the saddle behind the cut.
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(WindUpTime, Vector3.Zero, new Vector3(0, 0.12f, -0.02f))
            .Key(AttackEffectTime, Vector3.Zero, new Vector3(0, 0.03f, 0.08f))
            .Key(0.7f, Vector3.Zero, new Vector3(0, 0.01f, 0.04f))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegL").Key(0f, Vector3.Zero).Key(WindUpTime, new Vector3(14, 0, 0)).Key(0.7f, new Vector3(4, 0, 0)).Key(AttackLength, Vector3.Zero);
        clip.Curve("LegR").Key(0f, Vector3.Zero).Key(WindUpTime, new Vector3(14, 0, 0)).Key(0.7f, new Vector3(4, 0, 0)).Key(AttackLength, Vector3.Zero);
        clip.Event(SlashStartTime, AnimationNames.EnableSlashEffectEvent);
        clip.Event(AttackEffectTime, AnimationNames.AttackEffectEvent);
        clip.Event(SlashEndTime, AnimationNames.DisableSlashEffectEvent);
        clip.Event(ResetAttackTime, AnimationNames.ResetAttackEvent);
        return clip;
    }

    /// <summary>Slumps forward over the horse's neck and sinks with it as it goes down; the last pose is held.</summary>
    private static AnimationClip Death()
    {
        var clip = new AnimationClip("RiderDeath", DeathLength, looping: false);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(0.25f, new Vector3(-8, 0, 0), new Vector3(0, 0.04f, -0.04f))
            .Key(0.8f, new Vector3(0, 0, 12), new Vector3(0, -DeathDrop, 0.05f))
            .Key(DeathLength, new Vector3(0, 0, 10), new Vector3(0, -DeathDrop, 0.05f));
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-14, 0, 0)).Key(0.8f, new Vector3(55, 0, 8)).Key(DeathLength, new Vector3(52, 0, 8));
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-20, 0, 0)).Key(0.85f, new Vector3(25, 25, 0)).Key(DeathLength, new Vector3(22, 25, 0));
        clip.Curve("ArmL").Key(0f, ReinsArm).Key(0.35f, new Vector3(-60, 0, -30)).Key(0.85f, new Vector3(10, 0, -20)).Key(DeathLength, new Vector3(8, 0, -18));
        clip.Curve("ArmR").Key(0f, ReadyArm).Key(0.35f, new Vector3(-70, 0, 30)).Key(0.85f, new Vector3(10, 0, 18)).Key(DeathLength, new Vector3(8, 0, 16));
        return clip;
    }

    /// <summary>Sword waved high over the head, a bounce in the saddle; loops.</summary>
    private static AnimationClip Win()
    {
        var clip = new AnimationClip("RiderWin", WinLength, looping: true);
        clip.Curve("Hips").Key(0f, Vector3.Zero).Key(0.4f, Vector3.Zero, new Vector3(0, 0.1f, 0)).Key(WinLength, Vector3.Zero);
        clip.Curve("ArmR").Key(0f, new Vector3(-150, 0, 20)).Key(0.5f, new Vector3(-176, 0, -4)).Key(WinLength, new Vector3(-150, 0, 20));
        // The wrist turns the blade to point straight up along the raised arm.
        clip.Curve("HandR").Key(0f, new Vector3(75, 0, 0)).Key(0.5f, new Vector3(85, 0, 0)).Key(WinLength, new Vector3(75, 0, 0));
        clip.Curve("ArmL").Key(0f, ReinsArm).Key(0.5f, ReinsArm + new Vector3(8, 0, 0)).Key(WinLength, ReinsArm);
        clip.Curve("Spine").Key(0f, new Vector3(-4, 0, 0)).Key(0.5f, new Vector3(-10, 0, 0)).Key(WinLength, new Vector3(-4, 0, 0));
        clip.Curve("Head").Key(0f, new Vector3(-6, 0, 0)).Key(0.4f, new Vector3(-16, 0, 0)).Key(WinLength, new Vector3(-6, 0, 0));
        return clip;
    }
}
