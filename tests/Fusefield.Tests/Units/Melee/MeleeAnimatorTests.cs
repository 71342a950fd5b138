/*
 * Drives the melee figure's animator through its parameters and checks what comes out: bone
 * rotations, the blade tip, state names and logged clip events. Each test builds its own
 * MeleeFigure, sets a float, bool or trigger, and advances the figure's host, since poses and
 * events change only as frames run. The attack tests share the expected event order and times held
 * in two parallel arrays.
 */
using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Melee;
using Fusefield.Platform.Animation;

namespace Fusefield.Tests.Units.Melee;

public sealed class MeleeAnimatorTests
{
    private static readonly int AttackId = Animator.StringToHash(AnimationNames.Attack);
    private static readonly int SpeedId = Animator.StringToHash(AnimationNames.Speed);
    private static readonly int DeathId = Animator.StringToHash(AnimationNames.Death);
    private static readonly int HitId = Animator.StringToHash(AnimationNames.Hit);
    private static readonly int WinId = Animator.StringToHash(AnimationNames.Win);

    /// <summary>
    /// The order matters: whole logs are compared with this array, and each entry pairs with the
    /// time at the same index in AttackEventTimes.
    /// </summary>
    private static readonly string[] AttackEvents =
        [AnimationNames.EnableSlashEffectEvent, AnimationNames.AttackEffectEvent, AnimationNames.DisableSlashEffectEvent, AnimationNames.ResetAttackEvent];

    private static readonly float[] AttackEventTimes =
        [MeleeAnimations.SlashStartTime, MeleeAnimations.AttackEffectTime, MeleeAnimations.SlashEndTime, MeleeAnimations.ResetAttackTime];

    /// <summary>The largest angle a bone turns away from its rest over a stretch of real time.</summary>
    private static float Swing(MeleeFigure f, string bone, float seconds)
    {
        // Read before the host advances, so angles are measured from the pose the bone has at the
        // call.
        var rest = f.Model.Bones[bone].Transform.LocalRotation;
        // This half second is not measured, which keeps the change into the new motion out of the
        // maximum.
        f.Host.Advance(0.5f);
        var most = 0f;
        var end = f.Host.Now + seconds;
        while (f.Host.Now < end)
        {
            f.Host.Frames(1);
            most = Math.Max(most, MeleeFigure.AngleDegrees(rest, f.Bone(bone).LocalRotation));
        }
        return most;
    }

    [Fact]
    public void SpeedBlendsFromBreathingToStridingLegsAndSwingingArms()
    {
        var idle = new MeleeFigure();
        var walk = new MeleeFigure();
        walk.Animator.SetFloat(SpeedId, MeleeAnimations.WalkSpeed);
        var run = new MeleeFigure();
        run.Animator.SetFloat(SpeedId, MeleeAnimations.RunSpeed);

        // Each figure runs on its own host, so the three measurements do not disturb one another.
        var idleLeg = Swing(idle, "LegL", 2f);
        var walkLeg = Swing(walk, "LegL", 2f);
        var runLeg = Swing(run, "LegL", 2f);
        Assert.True(idleLeg < 1f, $"a standing figure moved its leg {idleLeg}°");
        Assert.InRange(walkLeg, 20f, 35f);
        Assert.True(runLeg > walkLeg + 10f, $"running legs swing {runLeg}°, walking {walkLeg}°");
        Assert.True(Swing(walk, "ArmL", 1f) > 2f * Swing(idle, "ArmL", 1f));

        // Half way between standing and walking, the stride is about half.
        var half = new MeleeFigure();
        half.Animator.SetFloat(SpeedId, MeleeAnimations.WalkSpeed / 2f);
        // The bounds follow the measured walk: a walking swing of 30° allows 10.5° to 19.5° here.
        Assert.InRange(Swing(half, "LegL", 2f), walkLeg * 0.35f, walkLeg * 0.65f);
    }

    [Fact]
    public void FeetLandWithAStepEventTwicePerCycleWhileWalkingAndNeverWhileStanding()
    {
        var f = new MeleeFigure();
        f.Host.Advance(2f);
        Assert.DoesNotContain(AnimationNames.StepUnitEvent, f.Events.Names);

        f.Animator.SetFloat(SpeedId, MeleeAnimations.WalkSpeed);
        // Lets walking begin and then clears the log, so only steps from the measured stretch are
        // counted.
        f.Host.Advance(0.1f);
        f.Events.Entries.Clear();
        f.Host.Advance(4 * HumanoidClips.WalkLength);
        // Four cycles with two steps each make 8. One more or less is accepted because the stretch
        // need not begin at the start of a cycle.
        Assert.InRange(f.Events.Names.Count(n => n == AnimationNames.StepUnitEvent), 7, 9);
    }

    /// <summary>
    /// Frame length in seconds, then animator speed. One frame covers from 0.005 clip seconds (1/60
    /// at 0.3) to 0.25 (0.25 at 1, or 0.1 at 2.5), so fine and very coarse steps are both tried.
    /// </summary>
    public static TheoryData<float, float> FramesAndSpeeds => new()
    {
        { 1f / 60f, 1f },
        { 1f / 60f, 0.3f },
        { 0.25f, 1f },
        { 0.25f, 0.3f },
        { 0.1f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(FramesAndSpeeds))]
    public void AnAttackFiresItsEventsOnceEachInOrderAtTheirTimes(float frame, float speed)
    {
        var f = new MeleeFigure(frame);
        f.Animator.Speed = speed;
        f.Host.Frames(2);
        f.Animator.SetTrigger(AttackId);
        // A single frame must be enough to enter the attack and use up the trigger; a trigger left
        // set could start a second attack.
        f.Host.Frames(1);
        Assert.Equal(AnimationNames.AttackState, f.Animator.CurrentStateName);
        Assert.False(f.Animator.IsTriggerSet(AttackId));

        f.Host.Advance(MeleeAnimations.AttackLength / speed + 0.5f);
        // Compares the entire log, so a missing, repeated or extra event fails as well as a wrong
        // order.
        Assert.Equal(AttackEvents, f.Events.Names);
        // Event times are in clip seconds, so the frame length is scaled by the speed: 0.25 at
        // speed 0.3 gives a step of 0.075. The 1e-4 below only absorbs float rounding.
        var step = frame * speed;
        for (var i = 0; i < AttackEvents.Length; i++)
        {
            // Sent in the frame that crosses the event's time: never before it, at most a frame after.
            var seen = f.Events.Entries[i].ClipSeconds;
            Assert.InRange(seen, AttackEventTimes[i] - 1e-4f, AttackEventTimes[i] + step + 1e-4f);
        }
        Assert.Equal(AnimationNames.LocomotionState, f.Animator.CurrentStateName);
    }

    [Fact]
    public void TheBlowLandsWithTheSwordDownInFrontAfterAWindUpOverTheHead()
    {
        var f = new MeleeFigure();
        var rest = f.Bone("ArmR").LocalRotation;
        // Taken in the unit's frame before the first frame runs, as a fixed height to compare the
        // raised blade with.
        var headTop = f.Unit.Transform.InverseTransformPoint(f.Model.Bones["HeadTop"].Transform.Position);
        f.Host.Frames(2);
        f.Animator.SetTrigger(AttackId);
        f.Host.Advance(1.2f);

        // The log keeps the arm and blade as they were at each event. The live bones are of no use
        // here, as the figure has moved on during the 1.2 seconds.
        var start = f.Events.Entries.Single(e => e.Name == AnimationNames.EnableSlashEffectEvent);
        var blow = f.Events.Entries.Single(e => e.Name == AnimationNames.AttackEffectEvent);
        // Concatenate applies the rest rotation first and the strike rotation after it; swapping
        // the arguments would give another pose.
        var strike = Quaternion.Concatenate(rest, BoneCurve.Euler(MeleeAnimations.StrikeArmDegrees));
        Assert.True(MeleeFigure.AngleDegrees(strike, blow.ArmR) < 8f, $"arm is {MeleeFigure.AngleDegrees(strike, blow.ArmR)}° off the strike pose at the blow");
        Assert.True(start.BladeTip.Y > headTop.Y, $"wound up, the point is at {start.BladeTip}, the head top at {headTop}");
        Assert.True(blow.BladeTip.Z > 0.6f, $"the point is only at {blow.BladeTip} when the blow lands");
        Assert.True(blow.BladeTip.Y < start.BladeTip.Y - 0.8f, "the sword came down");
    }

    [Fact]
    public void DeathFallsOnTheBackAndHoldsItWhateverComesNext()
    {
        var f = new MeleeFigure();
        f.Host.Frames(2);
        f.Animator.SetBool(DeathId, true);
        f.Host.Advance(HumanoidClips.DeathLength + 0.3f);
        Assert.Equal(AnimationNames.DeathState, f.Animator.CurrentStateName);
        // TransformNormal ignores translation, so this is only the direction of the spine's own up
        // axis. Upright it would be near (0, 1, 0); lying on the back it points towards negative
        // Z.
        var spineUp = Vector3.TransformNormal(Vector3.UnitY, f.Bone("Spine").WorldMatrix);
        Assert.True(spineUp.Z < -0.8f, $"the torso points {spineUp}, not backwards along the ground");
        Assert.True(f.Bone("Hips").Position.Y < 0.3f);

        var hips = f.Bone("Hips").LocalRotation;
        var spine = f.Bone("Spine").LocalRotation;
        // Hit, attack and win are requested together after the fall. The death state must outlast
        // them all, and the two bones must keep exactly the same rotation for two more seconds.
        f.Animator.SetTrigger(HitId);
        f.Animator.SetTrigger(AttackId);
        f.Animator.SetBool(WinId, true);
        f.Host.Advance(2f);
        Assert.Equal(AnimationNames.DeathState, f.Animator.CurrentStateName);
        Assert.Equal(hips, f.Bone("Hips").LocalRotation);
        Assert.Equal(spine, f.Bone("Spine").LocalRotation);
        Assert.DoesNotContain(AnimationNames.AttackEffectEvent, f.Events.Names);
    }

    [Fact]
    public void ADisabledAnimatorFiresNothingAndFreezesThePoseUntilEnabledAgain()
    {
        var f = new MeleeFigure();
        f.Animator.SetFloat(SpeedId, MeleeAnimations.WalkSpeed);
        f.Host.Advance(0.3f);
        f.Events.Entries.Clear();
        f.Animator.Enabled = false;
        var leg = f.Bone("LegL").LocalRotation;
        // Set while the animator is off: it must have no effect now, yet stay pending and start
        // the attack once the animator is enabled again.
        f.Animator.SetTrigger(AttackId);
        f.Host.Advance(2f);
        Assert.Empty(f.Events.Entries);
        Assert.Equal(leg, f.Bone("LegL").LocalRotation);

        f.Animator.Enabled = true;
        f.Host.Advance(1.2f);
        // Speed is still at walking pace, so step events may be mixed in and are filtered out
        // before the comparison.
        Assert.Equal(AttackEvents, f.Events.Names.Where(n => n != AnimationNames.StepUnitEvent));
    }

    [Fact]
    public void AnAttackAskedForDuringTheMergePopWaitsAndPlaysWhenThePopEnds()
    {
        var f = new MeleeFigure();
        f.Host.Frames(2);
        f.Animator.Play(AnimationNames.MergeState);
        f.Host.Advance(0.1f);
        f.Animator.SetTrigger(AttackId);
        f.Host.Advance(0.2f);
        // About 0.3 seconds into the pop the trigger is still waiting, neither used nor dropped.
        Assert.Equal(AnimationNames.MergeState, f.Animator.CurrentStateName);
        Assert.True(f.Animator.IsTriggerSet(AttackId), "the attack was lost while the figure was busy");

        // The pop had already been running, so a further full MergeLength surely passes its end,
        // and the waiting attack must have begun.
        f.Host.Advance(HumanoidClips.MergeLength);
        Assert.Equal(AnimationNames.AttackState, f.Animator.CurrentStateName);
        Assert.False(f.Animator.IsTriggerSet(AttackId));
        f.Host.Advance(1f);
        // Both merge events come before the first attack event, which shows that the attack did
        // not overlap the pop.
        Assert.Equal([AnimationNames.SetMergeAnimationEvent, AnimationNames.ResetMergeAnimationEvent, .. AttackEvents], f.Events.Names);
    }

    [Fact]
    public void AHitFlinchesTheBodyWithoutCuttingTheAttackShort()
    {
        var f = new MeleeFigure();
        f.Host.Frames(2);
        f.Animator.SetTrigger(AttackId);
        f.Host.Advance(0.2f);
        // Baseline from the middle of the attack. Only 0.07 seconds pass before the next reading,
        // so a turn of more than 8° is put down to the flinch.
        var head = f.Bone("Head").LocalRotation;
        f.Animator.SetTrigger(HitId);
        f.Host.Advance(0.07f);
        // The hit plays on a layer of its own, asked for by name, which is why the attack can
        // carry on and send all its events below.
        Assert.Equal(AnimationNames.HitState, f.Animator.GetCurrentStateName(AnimationNames.HitLayer));
        Assert.True(MeleeFigure.AngleDegrees(head, f.Bone("Head").LocalRotation) > 8f, "the head did not flinch");

        f.Host.Advance(1f);
        Assert.Equal(AttackEvents, f.Events.Names);
        Assert.Equal(AnimationNames.NoHitState, f.Animator.GetCurrentStateName(AnimationNames.HitLayer));
    }

    [Fact]
    public void WinJumpsWithTheSwordRaisedAndKeepsJumping()
    {
        var f = new MeleeFigure();
        f.Host.Frames(2);
        f.Animator.SetBool(WinId, true);
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        // Gives the figure time to raise the sword before the height check, which then applies to
        // each of the 150 frames.
        f.Host.Advance(0.3f);
        for (var i = 0; i < 150; i++)
        {
            f.Host.Frames(1);
            highest = Math.Max(highest, f.Bone("Hips").LocalPosition.Y);
            lowest = Math.Min(lowest, f.Bone("Hips").LocalPosition.Y);
            Assert.True(f.BladeTip.Y > 2f, "the sword came down during the celebration");
        }
        Assert.Equal(AnimationNames.WinState, f.Animator.CurrentStateName);
        // The hips' highest and lowest points over the whole run must differ by more than 0.3, so
        // merely holding the raised pose would fail.
        Assert.True(highest - lowest > 0.3f, $"the hips only moved {highest - lowest}");
    }
}
