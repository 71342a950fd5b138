using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;
using Fusefield.Units.Cavalry;

namespace Fusefield.Content.Cavalry;

/// <summary>
/// The horse's own animator controller (bones Horse, Neck, HorseLegFL/FR/BL/BR): standing, a
/// four-beat walk and a gallop blended by "Speed", each front hoof's fall sending "StepSound"; a
/// rear and stamp on "Attack" in time with the rider's cut; legs folding under on "Death"; pawing
/// the air on "Win". The body pitches about the saddle, so the rider, who is not carried by the
/// horse's bones, stays seated.
/// </summary>
public static class HorseAnimations
{
    /// <summary>The hoof fall's event, received by the horse's <see cref="HorseAnimator"/>.</summary>
    public const string StepSoundEvent = nameof(HorseAnimator.StepSound);

    public const float StandLength = RiderAnimations.IdleLength;
    public const float WalkLength = 1f;
    public const float GallopLength = 0.5f;

    /// <summary>Agent speeds at which the walk and the gallop are fully shown; standing still is the stand.</summary>
    public const float WalkSpeed = 2f;
    public const float GallopSpeed = 6f;

    /// <summary>How far each leg swings either way at the walk and at the gallop.</summary>
    public const float WalkSwing = 20f;
    public const float GallopSwing = 32f;

    /// <summary>When the front hooves stamp down at the end of the rear: the moment the rider's blow lands.</summary>
    public const float StampTime = RiderAnimations.AttackEffectTime;

    /// <summary>Normalized time of the rear from which the horse goes back to its gait.</summary>
    public const float AttackExitTime = RiderAnimations.AttackExitTime;

    public const float DeathLength = RiderAnimations.DeathLength;
    public const float WinLength = RiderAnimations.WinLength;

    /// <summary>The point the body pitches about: the saddle, where the rider sits.</summary>
    public static readonly Vector3 SaddlePivot = new(0f, 1.25f, 0f);

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the horse's animator on the figure's "Horse" bone, where its step receiver sits too.</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Bones["Horse"], model, Controller);

    // A horse neither pops at a merge nor flinches: its rider does both.
    private static AnimatorController Build() => FighterController.Build(new FighterClips("Horse",
        [(0f, Stand()), (WalkSpeed, Walk()), (GallopSpeed, Gallop())],
        Rear(), AttackExitTime) { Death = Death(), Win = Win(), AttackFadeOut = 0.15f, Merges = false, Flinches = false });

    /// <summary>The offset that turns a pitch of the body about its origin into one about the saddle.</summary>
    private static Vector3 SaddleOffset(float pitchDegrees)
    {
        var turned = Vector3.Transform(SaddlePivot, BoneCurve.Euler(new Vector3(pitchDegrees, 0, 0)));
        return SaddlePivot - turned;
    }

    private static void Pitch(BoneCurve body, float time, float degrees, float drop = 0f) =>
        body.Key(time, new Vector3(degrees, 0, 0), SaddleOffset(degrees) + new Vector3(0, -drop, 0));

    /// <summary>Weight shifting from leg to leg, the head nodding now and then.</summary>
    private static AnimationClip Stand()
    {
        var clip = new AnimationClip("HorseStand", StandLength, looping: true);
        clip.Curve("Neck").Key(0f, Vector3.Zero).Key(0.9f, new Vector3(6, 3, 0)).Key(1.3f, new Vector3(2, 0, 0)).Key(StandLength, Vector3.Zero);
        clip.Curve("HorseLegBR").Key(0f, Vector3.Zero).Key(1f, new Vector3(4, 0, 0)).Key(StandLength, Vector3.Zero);
        return clip;
    }

    /// <summary>Four beats, a hoof down every quarter: left hind, left fore, right hind, right fore.</summary>
    private static AnimationClip Walk()
    {
        var clip = Strides("HorseWalk", WalkLength, WalkSwing, lift: 0.06f, stance: 0.65f, phases: (fl: 0.25f, fr: 0.75f, bl: 0f, br: 0.5f));
        clip.Curve("Neck").Key(0f, new Vector3(4, 0, 0)).Key(0.25f, new Vector3(-2, 0, 0)).Key(0.5f, new Vector3(4, 0, 0)).Key(0.75f, new Vector3(-2, 0, 0));
        Pitch(clip.Curve("Horse"), 0f, 0f);
        Pitch(clip.Curve("Horse"), 0.25f, 1f);
        Pitch(clip.Curve("Horse"), 0.5f, 0f);
        Pitch(clip.Curve("Horse"), 0.75f, 1f);
        return clip;
    }

    /// <summary>The hind legs push off together, the forelegs land one just after the other; the body rocks with it.</summary>
    private static AnimationClip Gallop()
    {
        var l = GallopLength;
        var clip = Strides("HorseGallop", l, GallopSwing, lift: 0.12f, stance: 0.55f, phases: (fl: 0.45f, fr: 0.55f, bl: 0f, br: 0.1f));
        // Head up as the hind legs land, reaching forward and down as the forelegs do.
        clip.Curve("Neck").Key(0f, new Vector3(-8, 0, 0)).Key(0.5f * l, new Vector3(14, 0, 0));
        var body = clip.Curve("Horse");
        Pitch(body, 0f, 4f);
        Pitch(body, 0.5f * l, -4f);
        return clip;
    }

    /// <summary>
    /// Legs that land at their phases (fractions of the cycle), push back along the ground for the
    /// stance share of it, then swing forward through the air raised a little. A foreleg's landing
    /// sends a step.
    /// </summary>
    private static AnimationClip Strides(string name, float length, float swing, float lift, float stance, (float fl, float fr, float bl, float br) phases)
    {
        var clip = new AnimationClip(name, length, looping: true);
        Leg(clip, "HorseLegFL", phases.fl, fore: true);
        Leg(clip, "HorseLegFR", phases.fr, fore: true);
        Leg(clip, "HorseLegBL", phases.bl, fore: false);
        Leg(clip, "HorseLegBR", phases.br, fore: false);
        return clip;

        void Leg(AnimationClip c, string bone, float phase, bool fore)
        {
            var curve = c.Curve(bone);
            curve.Key(At(phase), new Vector3(-swing, 0, 0));
            curve.Key(At(phase + stance), new Vector3(swing, 0, 0));
            curve.Key(At(phase + stance + (1f - stance) * 0.5f), Vector3.Zero, new Vector3(0, lift, 0));
            if (fore) c.Event(At(phase), StepSoundEvent);
        }

        float At(float fraction) => (fraction - MathF.Floor(fraction)) * length;
    }

    /// <summary>Up on the hind legs with the forelegs pawing, then a stamp down and a lunge of the head with the rider's cut.</summary>
    private static AnimationClip Rear()
    {
        var length = RiderAnimations.AttackLength;
        var clip = new AnimationClip("HorseRear", length, looping: false);
        var body = clip.Curve("Horse");
        Pitch(body, 0f, 0f);
        Pitch(body, 0.25f, -7f);
        Pitch(body, StampTime, 3f);
        Pitch(body, 0.7f, 1f);
        Pitch(body, length, 0f);
        clip.Curve("HorseLegFL").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-62, 0, 0), new Vector3(0, 0.12f, 0)).Key(StampTime, new Vector3(-6, 0, 0)).Key(length, Vector3.Zero);
        clip.Curve("HorseLegFR").Key(0f, Vector3.Zero).Key(0.28f, new Vector3(-48, 0, 0), new Vector3(0, 0.1f, 0)).Key(StampTime, new Vector3(4, 0, 0)).Key(length, Vector3.Zero);
        clip.Curve("HorseLegBL").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-12, 0, 0)).Key(0.7f, Vector3.Zero).Key(length, Vector3.Zero);
        clip.Curve("HorseLegBR").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-10, 0, 0)).Key(0.7f, Vector3.Zero).Key(length, Vector3.Zero);
        clip.Curve("Neck").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-14, 0, 0)).Key(StampTime, new Vector3(26, 0, 0)).Key(0.7f, new Vector3(10, 0, 0)).Key(length, Vector3.Zero);
        clip.Event(StampTime, StepSoundEvent);
        return clip;
    }

    /// <summary>The legs fold under and the body sinks to the ground, the head down; the last pose is held.</summary>
    private static AnimationClip Death()
    {
        var clip = new AnimationClip("HorseDeath", DeathLength, looping: false);
        var body = clip.Curve("Horse");
        Pitch(body, 0f, 0f);
        Pitch(body, 0.25f, -6f);
        Pitch(body, 0.8f, 4f, drop: RiderAnimations.DeathDrop);
        Pitch(body, DeathLength, 2f, drop: RiderAnimations.DeathDrop);
        clip.Curve("HorseLegFL").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-30, 0, 0)).Key(0.8f, new Vector3(75, 0, 0)).Key(DeathLength, new Vector3(78, 0, 0));
        clip.Curve("HorseLegFR").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-20, 0, 0)).Key(0.8f, new Vector3(70, 0, 0)).Key(DeathLength, new Vector3(74, 0, 0));
        clip.Curve("HorseLegBL").Key(0f, Vector3.Zero).Key(0.8f, new Vector3(-72, 0, 0)).Key(DeathLength, new Vector3(-75, 0, 0));
        clip.Curve("HorseLegBR").Key(0f, Vector3.Zero).Key(0.8f, new Vector3(-68, 0, 0)).Key(DeathLength, new Vector3(-70, 0, 0));
        clip.Curve("Neck").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(-18, 0, 0)).Key(0.9f, new Vector3(40, 10, 0)).Key(DeathLength, new Vector3(42, 10, 0));
        return clip;
    }

    /// <summary>A half rear, pawing the air with one foreleg after the other, the head tossing; loops.</summary>
    private static AnimationClip Win()
    {
        var clip = new AnimationClip("HorseWin", WinLength, looping: true);
        var body = clip.Curve("Horse");
        Pitch(body, 0f, -3f);
        Pitch(body, 0.5f * WinLength, -7f);
        clip.Curve("HorseLegFL").Key(0f, new Vector3(-50, 0, 0), new Vector3(0, 0.08f, 0)).Key(0.5f * WinLength, new Vector3(-15, 0, 0));
        clip.Curve("HorseLegFR").Key(0f, new Vector3(-15, 0, 0)).Key(0.5f * WinLength, new Vector3(-50, 0, 0), new Vector3(0, 0.08f, 0));
        clip.Curve("Neck").Key(0f, new Vector3(-12, 6, 0)).Key(0.5f * WinLength, new Vector3(-4, -6, 0));
        return clip;
    }
}
