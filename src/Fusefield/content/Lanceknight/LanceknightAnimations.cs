using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Platform.Animation;

namespace Fusefield.Content.Lanceknight;

/// <summary>
/// The animator controller of the lance knight: idle, walk and run blended by "Speed", a lunging
/// thrust of the lance held level on "Attack", a flinch on "Hit" layered over the rest, a fall on
/// "Death" that holds, a jump with the lance raised on "Win", and the merge pop played by name.
/// </summary>
public static class LanceknightAnimations
{
    public const float AttackLength = 1.1f;

    /// <summary>The lance is drawn back level beside the hip.</summary>
    public const float DrawBackTime = 0.36f;

    /// <summary>The arm is out and the lance's point is furthest forward: the blow is dealt.</summary>
    public const float AttackEffectTime = 0.52f;

    /// <summary>The knight has recovered and may start the next attack.</summary>
    public const float ResetAttackTime = 0.92f;

    /// <summary>Normalized time of the attack from which the knight blends back to walking or standing.</summary>
    public const float AttackExitTime = 0.9f;

    /// <summary>Agent speeds at which the walk and the run are fully shown.</summary>
    public const float WalkSpeed = 2f;
    public const float RunSpeed = 6f;

    /// <summary>
    /// The arm's and the wrist's turns about x that together lay the lance level: its grip on the
    /// weapon point already tilts it 60° up from the hanging hand.
    /// </summary>
    public const float LevelLanceDegrees = 30f;

    /// <summary>The lance arm drawn back and thrust out; the wrist keeps the lance level between the two.</summary>
    public static readonly Vector3 DrawBackArmDegrees = new(28, 0, 0);

    public static readonly Vector3 ThrustArmDegrees = new(-74, 0, 0);

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Adds the lance knight's animator to the model's root and binds its bones.</summary>
    public static Animator AddTo(UnitFigure model) => FighterController.AddTo(model.Root, model, Controller);

    private static AnimatorController Build() => FighterController.Build(new FighterClips("Lanceknight",
        [(0f, HumanoidClips.Idle()), (WalkSpeed, HumanoidClips.Walk()), (RunSpeed, HumanoidClips.Run())],
        Thrust(), AttackExitTime) { AttackFadeIn = 0.1f, AttackFadeOut = 0.15f });

    /// <summary>Draws the lance back level beside the hip, then lunges onto the front foot with the arm driving it straight out, shield up.</summary>
    private static AnimationClip Thrust()
    {
        var clip = new AnimationClip("LanceThrust", AttackLength, looping: false);
        var hold = AttackEffectTime + 0.12f;
        clip.Curve("ArmR")
            .Key(0f, new Vector3(-10, 0, 4))
            .Key(DrawBackTime, DrawBackArmDegrees)
            .Key(AttackEffectTime, ThrustArmDegrees)
            .Key(hold, ThrustArmDegrees + new Vector3(3, 0, 0))
            .Key(AttackLength, new Vector3(-10, 0, 4));
        // Whatever the arm does between the two, the wrist makes up the rest, so the lance stays level.
        clip.Curve("HandR")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, new Vector3(LevelLanceDegrees - DrawBackArmDegrees.X, 0, 0))
            .Key(AttackEffectTime, new Vector3(LevelLanceDegrees - ThrustArmDegrees.X, 0, 0))
            .Key(hold, new Vector3(LevelLanceDegrees - ThrustArmDegrees.X - 3, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Spine")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, new Vector3(-6, 22, 0))
            .Key(AttackEffectTime, new Vector3(16, -14, 0))
            .Key(hold, new Vector3(15, -14, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("Head")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, new Vector3(4, -16, 0))
            .Key(AttackEffectTime, new Vector3(-10, 12, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("ArmL")
            .Key(0f, new Vector3(0, 0, -4))
            .Key(DrawBackTime, new Vector3(-45, 0, -12))
            .Key(AttackEffectTime, new Vector3(-58, 0, -20))
            .Key(AttackLength, new Vector3(0, 0, -4));
        clip.Curve("Hips")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, Vector3.Zero, new Vector3(0, 0.01f, -0.1f))
            .Key(AttackEffectTime, Vector3.Zero, new Vector3(0, -0.08f, 0.3f))
            .Key(hold, Vector3.Zero, new Vector3(0, -0.08f, 0.28f))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegL")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, new Vector3(6, 0, 0))
            .Key(AttackEffectTime, new Vector3(-40, 0, 0))
            .Key(hold, new Vector3(-38, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Curve("LegR")
            .Key(0f, Vector3.Zero)
            .Key(DrawBackTime, new Vector3(-4, 0, 0))
            .Key(AttackEffectTime, new Vector3(26, 0, 0))
            .Key(hold, new Vector3(24, 0, 0))
            .Key(AttackLength, Vector3.Zero);
        clip.Event(AttackEffectTime, AnimationNames.AttackEffectEvent);
        clip.Event(ResetAttackTime, AnimationNames.ResetAttackEvent);
        return clip;
    }
}
