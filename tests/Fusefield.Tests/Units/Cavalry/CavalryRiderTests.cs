/*
 * Checks that a rider and its horse, which have separate animators behind one CavalryAnimator, act
 * as one unit in riding, attacking, winning, slowing down and dying. RiderFight sets up the
 * battle, and its enemy distance decides what happens: far away the rider gallops, close by it
 * strikes almost at once. The tests then step the game and read animator states, bone rotations,
 * recorded sounds and the sword's slash effects. Those readings depend on game time, so measuring
 * a swing also moves the battle on.
 */
using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Cavalry;
using Fusefield.Content.Units;
using Fusefield.Interface;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;
using Fusefield.Tests.Support;
using Fusefield.Tests.Units.Melee;
using Fusefield.Units.Cavalry;

namespace Fusefield.Tests.Units.Cavalry;

/// <summary>A rider on its horse, through its board unit, both animators and its cloned sword, in a real battle.</summary>
public sealed class CavalryRiderTests
{
    /// <summary>
    /// The animator's speed parameter is looked up by this hash, not by its name.
    /// </summary>
    private static readonly int SpeedId = Animator.StringToHash(AnimationNames.Speed);

    /// <summary>A rider of level 3 on cell 0 (2.4, -1.2) and a melee enemy straight ahead of it.</summary>
    private sealed class RiderFight
    {
        /// <summary>
        /// The rider stands at z = -1.2, so an enemyZ of 1.4 leaves 2.6 between them and one of 30
        /// leaves 31.2, enough for seconds of riding.
        /// </summary>
        public RiderFight(float enemyZ)
        {
            Fight = new BattleFixture([(UnitKinds.Cavalry, 3)],
                [(0, 1, false, new Vector3(2.4f, 0, enemyZ)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);
            Rider = (CavalryUnit)Fight.Player(0);
            Bridge = (CavalryAnimator)Rider.GetAnimatorUnit!;
        }

        public BattleFixture Fight { get; }
        public SimulationHost Host => Fight.Game.Host;
        public CavalryUnit Rider { get; }
        public CavalryAnimator Bridge { get; }
        public Animator RiderAnimator => Bridge.GetAnimator!;
        public Animator HorseAnimator => Bridge.GetHorseAnimator!;
        public Transform Bone(string name) => Rider.Transform.Find(name)!;

        /// <summary>The clips heard from the rider's own audio source that belong to one group of the library.</summary>
        public int Heard(IReadOnlyList<Fusefield.Platform.Audio.AudioClip> group) =>
            Host.Recorder.Played.Count(p => p.Source == Rider.Object.Name && group.Contains(p.Clip));

        /// <summary>The largest turn a bone makes away from its rest over a stretch of real time.</summary>
        public float Swing(string bone, float seconds)
        {
            // Rest is the bone's rotation at the moment of the call, so a swing begun in
            // mid-stride is measured from there. The call runs the game for the given seconds, and
            // whatever follows it sees the later state.
            var transform = Bone(bone);
            var rest = transform.LocalRotation;
            var most = 0f;
            var end = Host.Now + seconds;
            while (Host.Now < end)
            {
                Host.Frames(1);
                most = Math.Max(most, MeleeFigure.AngleDegrees(rest, transform.LocalRotation));
            }
            return most;
        }
    }

    [Fact]
    public void TheHorsesLegsStandStillOnTheBoardAndGallopWithTheAgentsSpeedInBattle()
    {
        var f = new RiderFight(enemyZ: 30f);
        var standing = f.Swing("HorseLegFL", 1f);
        Assert.True(standing < 2f, $"a horse on the board moved its leg {standing}°");
        Assert.Equal(0f, f.HorseAnimator.GetFloat(SpeedId));

        f.Fight.PressStart();
        // Gives the agent time to gather speed before its velocity is compared with the horse's
        // parameter.
        f.Host.Advance(1f);
        var agentSpeed = f.Rider.GetAgent!.Velocity.Length();
        Assert.True(agentSpeed > HorseAnimations.WalkSpeed, $"the rider only moves at {agentSpeed}");
        // The horse's gait is driven by the agent's real speed, so the parameter must lie within
        // 0.5 of it.
        Assert.InRange(f.HorseAnimator.GetFloat(SpeedId), agentSpeed - 0.5f, agentSpeed + 0.5f);
        var galloping = f.Swing("HorseLegFL", 1f);
        Assert.True(galloping > 25f, $"a galloping horse swings its foreleg only {galloping}°");
        Assert.True(f.Swing("HorseLegBR", 1f) > 25f, "the hind legs do not gallop");
    }

    [Fact]
    public void EveryStepIsAHoofBeatWhicheverAnimatorSendsItAndNeverAFootStep()
    {
        var f = new RiderFight(enemyZ: 30f);
        var hooves = AudioClipsData.Published.horseFootSteps;
        var feet = AudioClipsData.Published.unitFootSteps;
        f.Host.Advance(1f);
        // A second of standing must be silent, so the beats counted later all come from the ride.
        Assert.Equal(0, f.Heard(hooves));

        f.Fight.PressStart();
        // Two landings each half second would make eight over these 2 s, and the accepted range of
        // 5 to 9 lies around that.
        f.Host.Advance(2f);
        // Galloping, the forelegs land twice each half second.
        Assert.InRange(f.Heard(hooves), 5, 9);

        // A step sent by the rider's own animator is heard as a hoof beat too, once.
        var before = f.Heard(hooves);
        // Sent straight to the bridge's object with no frame in between, so the horse's own steps
        // cannot add to the count. Exactly one more beat shows that the event was neither dropped
        // nor doubled.
        AnimationEventDispatch.Send(f.Bridge.Object, AnimationNames.StepUnitEvent);
        Assert.Equal(before + 1, f.Heard(hooves));
        Assert.Equal(0, f.Heard(feet));
    }

    [Fact]
    public void RiderAndHorseAttackTogetherAndTheHoovesStampWithTheBlow()
    {
        var f = new RiderFight(enemyZ: 1.4f);
        f.Fight.PressStart();
        Assert.True(f.Host.RunUntil(() => f.Rider.IsAttack, 3f), "the rider never attacked");
        // The attack flag can be seen before the animators have changed state; one more frame lets
        // both enter the attack.
        f.Host.Frames(1);
        Assert.Equal(AnimationNames.AttackState, f.RiderAnimator.CurrentStateName);
        Assert.Equal(AnimationNames.AttackState, f.HorseAnimator.CurrentStateName);

        // The forelegs go up as the rider winds up.
        Assert.True(f.Swing("HorseLegFL", HorseAnimations.StampTime * 0.6f) > 40f, "the horse did not rear");
        // Swing has already run the game through 60 % of the time to the stamp, so the hit points
        // are read shortly before the blow lands.
        var enemy = f.Fight.Wave(0)[0];
        var hp = enemy.GetHealth!.Hp;
        Assert.True(f.Host.RunUntil(() => enemy.GetHealth!.Hp < hp, 1f), "the blow never landed");
        // The latest sword hit and the latest hoof sound are taken once the damage is seen. They
        // must lie within 0.02 s of each other, so an earlier step of the ride would not pass as
        // the stamp.
        var swordHit = f.Host.Recorder.Played.Last(p => AudioClipsData.Published.swordHits.Contains(p.Clip));
        var stamp = f.Host.Recorder.Played.Last(p => AudioClipsData.Published.horseFootSteps.Contains(p.Clip));
        Assert.InRange(stamp.Time, swordHit.Time - 0.02, swordHit.Time + 0.02);

        // The horse is awaited first and the rider after it, so the rider's second begins only
        // when the horse is back in locomotion.
        Assert.True(f.Host.RunUntil(() => f.HorseAnimator.CurrentStateName == AnimationNames.LocomotionState, 1f), "the horse stayed reared");
        Assert.True(f.Host.RunUntil(() => f.RiderAnimator.CurrentStateName == AnimationNames.LocomotionState, 1f), "the rider stayed in the swing");
    }

    [Fact]
    public void TheSwordShowsItsSlashFromTheCutToTheFollowThrough()
    {
        var f = new RiderFight(enemyZ: 1.4f);
        var sword = f.Rider.GetWeapon;
        Assert.NotNull(sword);
        Assert.Contains(sword.SlashEffects, e => e is SlashTrail);
        f.Fight.PressStart();

        Assert.True(f.Host.RunUntil(() => sword.SlashEffects.Any(e => e.IsPlaying), 3f), "the swing never showed its slash");
        // The wait ends as soon as one effect plays, so this requires the others to have started
        // in the same frame.
        Assert.All(sword.SlashEffects, e => Assert.True(e.IsPlaying, $"{e.GetType().Name} did not show with the swing"));
        Assert.True(f.Rider.IsAttack);
        Assert.True(f.Host.RunUntil(() => !sword.SlashEffects.Any(e => e.IsPlaying), 1f), "the slash never stopped");
        // Checked in the frame the slash stops: the attack must still be running, so the slash
        // covers only part of the swing.
        Assert.True(f.Rider.IsAttack, "the slash outlasted the swing");
    }

    [Fact]
    public void AtTheLevelsEndRiderAndHorseCelebrateTogetherWithinASecond()
    {
        var f = new RiderFight(enemyZ: 30f);
        // What the battle manager's end of level calls on every unit that listens.
        f.Bridge.SetWinAnimation();
        // The win animation may be held back by up to MaxWinDelay; the extra 0.3 s lets both
        // animators get into the state.
        f.Host.Advance(Fusefield.Units.Animation.AnimatorUnit.MaxWinDelay + 0.3f);
        Assert.Equal(AnimationNames.WinState, f.RiderAnimator.CurrentStateName);
        Assert.Equal(AnimationNames.WinState, f.HorseAnimator.CurrentStateName);
        Assert.True(f.Swing("HorseLegFR", HorseAnimations.WinLength) > 30f, "the horse does not paw the air");
    }

    [Fact]
    public void ASlowHoldsBackTheRiderOnlyWhileTheHorseKeepsPaceWithTheAgent()
    {
        var f = new RiderFight(enemyZ: 30f);
        f.Fight.PressStart();
        f.Host.Advance(0.5f);
        f.Rider.Freezing(2f);
        // Read straight after the call with no frame between: the slow acts at once on the rider's
        // playback and leaves the horse's at 1. The horse slows only through its speed parameter,
        // which follows the agent.
        Assert.Equal(Fusefield.Units.UnitBase.SlowedAnimationSpeed, f.RiderAnimator.Speed);
        Assert.Equal(1f, f.HorseAnimator.Speed);

        // Slowed to a walk, the horse's gait is the walk's, at its own full playback.
        f.Host.Advance(1f);
        Assert.InRange(f.HorseAnimator.GetFloat(SpeedId), 0f, 2.3f);
        Assert.True(f.Swing("HorseLegFL", HorseAnimations.WalkLength) > 12f, "the slowed horse stopped walking");

        // Ending the slow must likewise restore the rider's playback at once, without waiting for
        // a frame.
        f.Rider.SetDefaultState();
        Assert.Equal(1f, f.RiderAnimator.Speed);
        Assert.Equal(1f, f.HorseAnimator.Speed);
    }

    [Fact]
    public void ARiderCutDownMidSwingFallsWithItsHorseBothStillAndLeavesNoSlashBehind()
    {
        var f = new RiderFight(enemyZ: 1.4f);
        var sword = f.Rider.GetWeapon!;
        var horse = f.Bone("Horse");
        // The ragdoll's first body is tied to the horse bone, so the horse's movement after death
        // can be read from that bone.
        var body = f.Rider._unitRagdoll!.Bodies[0];
        Assert.Same(horse, body.Bone);
        f.Fight.PressStart();
        Assert.True(f.Host.RunUntil(() => sword.SlashEffects.Any(e => e.IsPlaying), 3f));
        // Taken before the fatal blow, so that the distance measured a second later is the fall.
        var stood = horse.Position;

        // Far more damage than the rider can take, so one hit kills it in mid-swing. The checks
        // below run without a frame between, so both animators and the slash must be stopped by
        // the death itself.
        f.Rider.SetDamage(10_000f, f.Fight.Wave(0)[0].Transform);
        Assert.False(f.RiderAnimator.Enabled);
        Assert.False(f.HorseAnimator.Enabled);
        Assert.DoesNotContain(sword.SlashEffects, e => e.IsPlaying);
        // Marks the end of the sounds played so far. The ride and the swing may have left hoof
        // beats in the record, and skipping to this count leaves only those made after the death.
        var events = f.Host.Recorder.Played.Count;
        f.Host.Advance(1f);
        // Asked again after a second, because an effect stopped at death could otherwise be
        // started again later by the swing.
        Assert.DoesNotContain(sword.SlashEffects, e => e.IsPlaying);
        Assert.True(Vector3.Distance(stood, horse.Position) > 0.5f, "the horse stayed where it stood");
        // No hoof beat or blow from the still animators.
        Assert.DoesNotContain(f.Host.Recorder.Played.Skip(events), p => p.Source == f.Rider.Object.Name
            && (AudioClipsData.Published.horseFootSteps.Contains(p.Clip) || AudioClipsData.Published.swordHits.Contains(p.Clip)));
    }
}
