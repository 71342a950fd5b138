using System.Numerics;
using Fusefield.Platform.Animation;

namespace Fusefield.Content.Animation;

/// <summary>
/// Clips for the two-legged figures of the unit models (bones Hips, Spine, Head, ArmL, ArmR,
/// LegL, LegR). Angles are degrees about x, y, z in the parent's frame: a negative x swings an
/// arm or a leg forward, a positive x bends the spine forward; the figure faces +z.
/// </summary>
public static class HumanoidClips
{
    public const float IdleLength = 2f;
    public const float WalkLength = 0.8f;
    public const float RunLength = 0.5f;
    public const float HitLength = 0.3f;
    public const float DeathLength = 1.1f;
    public const float WinLength = 1f;
    public const float MergeLength = 0.6f;

    /// <summary>When the merge pop has settled and the unit is free again.</summary>
    public const float MergeEndTime = 0.58f;

    /// <summary>Slow breathing with the arms hanging loose.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", IdleLength, looping: true);
        clip.Curve("Spine").Key(0f, new Vector3(0, 0, 0)).Key(1f, new Vector3(2.5f, 0, 0), new Vector3(0, 0.018f, 0)).Key(IdleLength, new Vector3(0, 0, 0));
        clip.Curve("Head").Key(0f, new Vector3(0, 0, 0)).Key(1f, new Vector3(-3, 0, 0)).Key(IdleLength, new Vector3(0, 0, 0));
        clip.Curve("ArmL").Key(0f, new Vector3(0, 0, -4)).Key(1f, new Vector3(-2, 0, -8)).Key(IdleLength, new Vector3(0, 0, -4));
        clip.Curve("ArmR").Key(0f, new Vector3(-10, 0, 4)).Key(1f, new Vector3(-12, 0, 8)).Key(IdleLength, new Vector3(-10, 0, 4));
        return clip;
    }

    /// <summary>A walk cycle; a foot lands at the start and at half of it.</summary>
    public static AnimationClip Walk() => Stride("Walk", WalkLength, legSwing: 28f, armSwing: 18f, bob: 0.03f, lean: 5f);

    /// <summary>A run cycle, longer strides and a forward lean; a foot lands at the start and at half of it.</summary>
    public static AnimationClip Run() => Stride("Run", RunLength, legSwing: 45f, armSwing: 32f, bob: 0.06f, lean: 14f);

    /// <summary>A short flinch of the upper body, for an additive layer.</summary>
    public static AnimationClip Hit()
    {
        var clip = new AnimationClip("Hit", HitLength, looping: false);
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(0.07f, new Vector3(-16, 0, 4), new Vector3(0, 0, -0.06f)).Key(HitLength, Vector3.Zero);
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(0.08f, new Vector3(-14, 0, -6)).Key(HitLength, Vector3.Zero);
        return clip;
    }

    /// <summary>A fall onto the back, arms flung out; the last pose is held.</summary>
    public static AnimationClip Death()
    {
        var clip = new AnimationClip("Death", DeathLength, looping: false);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(0.2f, new Vector3(-14, 0, 0), new Vector3(0, -0.06f, -0.03f))
            .Key(0.7f, new Vector3(-90, 0, 0), new Vector3(0, -0.6f, -0.2f))
            .Key(0.85f, new Vector3(-83, 0, 0), new Vector3(0, -0.56f, -0.22f))
            .Key(DeathLength, new Vector3(-90, 0, 0), new Vector3(0, -0.6f, -0.22f));
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(0.2f, new Vector3(12, 0, 0)).Key(0.7f, new Vector3(-4, 0, 0)).Key(DeathLength, new Vector3(-4, 0, 0));
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(0.25f, new Vector3(20, 0, 0)).Key(0.75f, new Vector3(-15, 0, 0)).Key(DeathLength, new Vector3(-10, 20, 0));
        clip.Curve("ArmL").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-60, 0, -20)).Key(0.75f, new Vector3(-10, 0, -75)).Key(DeathLength, new Vector3(0, 0, -70));
        clip.Curve("ArmR").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-60, 0, 20)).Key(0.75f, new Vector3(-10, 0, 75)).Key(DeathLength, new Vector3(0, 0, 70));
        clip.Curve("LegL").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-25, 0, 0)).Key(0.7f, new Vector3(-10, 0, -6)).Key(DeathLength, new Vector3(-6, 0, -8));
        clip.Curve("LegR").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(10, 0, 0)).Key(0.7f, new Vector3(-24, 0, 6)).Key(DeathLength, new Vector3(-18, 0, 8));
        return clip;
    }

    /// <summary>Jumps for joy with the right hand (and what it holds) raised high; loops.</summary>
    public static AnimationClip Win()
    {
        var clip = new AnimationClip("Win", WinLength, looping: true);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(0.15f, Vector3.Zero, new Vector3(0, -0.08f, 0))
            .Key(0.4f, Vector3.Zero, new Vector3(0, 0.35f, 0))
            .Key(0.65f, Vector3.Zero)
            .Key(WinLength, Vector3.Zero);
        clip.Curve("ArmR").Key(0f, new Vector3(-150, 0, 15)).Key(0.4f, new Vector3(-178, 0, 10)).Key(WinLength, new Vector3(-150, 0, 15));
        // The wrist turns what the hand holds to point straight up along the raised arm.
        clip.Curve("HandR").Key(0f, new Vector3(75, 0, 0)).Key(0.4f, new Vector3(85, 0, 0)).Key(WinLength, new Vector3(75, 0, 0));
        clip.Curve("ArmL").Key(0f, new Vector3(0, 0, -35)).Key(0.4f, new Vector3(-20, 0, -70)).Key(WinLength, new Vector3(0, 0, -35));
        clip.Curve("LegL").Key(0f, Vector3.Zero).Key(0.4f, new Vector3(-25, 0, 0)).Key(0.65f, Vector3.Zero).Key(WinLength, Vector3.Zero);
        clip.Curve("LegR").Key(0f, Vector3.Zero).Key(0.4f, new Vector3(-10, 0, 0)).Key(0.65f, Vector3.Zero).Key(WinLength, Vector3.Zero);
        clip.Curve("Head").Key(0f, new Vector3(-6, 0, 0)).Key(0.4f, new Vector3(-16, 0, 0)).Key(WinLength, new Vector3(-6, 0, 0));
        return clip;
    }

    /// <summary>A squash, a pop upwards with both arms flexed, and a settle; tells the unit it is busy merging meanwhile.</summary>
    public static AnimationClip Merge()
    {
        var clip = new AnimationClip("Merge", MergeLength, looping: false);
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(0.12f, Vector3.Zero, new Vector3(0, -0.07f, 0))
            .Key(0.3f, Vector3.Zero, new Vector3(0, 0.14f, 0))
            .Key(MergeLength, Vector3.Zero);
        clip.Curve("ArmL").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-30, 0, -75)).Key(0.42f, new Vector3(-30, 0, -70)).Key(MergeLength, Vector3.Zero);
        clip.Curve("ArmR").Key(0f, new Vector3(-10, 0, 4)).Key(0.3f, new Vector3(-30, 0, 75)).Key(0.42f, new Vector3(-30, 0, 70)).Key(MergeLength, new Vector3(-10, 0, 4));
        clip.Curve("Spine").Key(0f, Vector3.Zero).Key(0.12f, new Vector3(10, 0, 0)).Key(0.3f, new Vector3(-8, 0, 0)).Key(MergeLength, Vector3.Zero);
        clip.Curve("Head").Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-12, 0, 0)).Key(MergeLength, Vector3.Zero);
        clip.Event(0f, AnimationNames.SetMergeAnimationEvent);
        clip.Event(MergeEndTime, AnimationNames.ResetMergeAnimationEvent);
        return clip;
    }

    private static AnimationClip Stride(string name, float length, float legSwing, float armSwing, float bob, float lean)
    {
        var half = length / 2f;
        var quarter = length / 4f;
        var clip = new AnimationClip(name, length, looping: true);
        clip.Curve("LegL").Key(0f, new Vector3(-legSwing, 0, 0)).Key(half, new Vector3(legSwing, 0, 0)).Key(length, new Vector3(-legSwing, 0, 0));
        clip.Curve("LegR").Key(0f, new Vector3(legSwing, 0, 0)).Key(half, new Vector3(-legSwing, 0, 0)).Key(length, new Vector3(legSwing, 0, 0));
        clip.Curve("ArmL").Key(0f, new Vector3(armSwing, 0, -5)).Key(half, new Vector3(-armSwing, 0, -5)).Key(length, new Vector3(armSwing, 0, -5));
        // The weapon arm swings less and stays a little forward, ready.
        clip.Curve("ArmR").Key(0f, new Vector3(-12 - armSwing, 0, 5)).Key(half, new Vector3(-12 + armSwing * 0.5f, 0, 5)).Key(length, new Vector3(-12 - armSwing, 0, 5));
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero, new Vector3(0, -bob, 0))
            .Key(quarter, Vector3.Zero, new Vector3(0, bob, 0))
            .Key(half, Vector3.Zero, new Vector3(0, -bob, 0))
            .Key(half + quarter, Vector3.Zero, new Vector3(0, bob, 0))
            .Key(length, Vector3.Zero, new Vector3(0, -bob, 0));
        clip.Curve("Spine").Key(0f, new Vector3(lean, -6, 0)).Key(half, new Vector3(lean, 6, 0)).Key(length, new Vector3(lean, -6, 0));
        clip.Curve("Head").Key(0f, new Vector3(-lean * 0.5f, 4, 0)).Key(half, new Vector3(-lean * 0.5f, -4, 0)).Key(length, new Vector3(-lean * 0.5f, 4, 0));
        clip.Event(0f, AnimationNames.StepUnitEvent);
        clip.Event(half, AnimationNames.StepUnitEvent);
        return clip;
    }
}
