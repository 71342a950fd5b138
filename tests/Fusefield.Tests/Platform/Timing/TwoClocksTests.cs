/*
 * Drives an Engine frame by frame and compares what game time and interface time did. Build sets
 * up a component that counts its callbacks, a delayed call and a tween, and Run feeds in real
 * frames of a sixtieth of a second. The clock tests then compare counts and positions across a
 * pause and between two engines at different speeds. The last two tests check sounds under a pause
 * and effects under reduced motion.
 */
using System.Collections;
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tweens;

namespace Fusefield.Tests.Platform.Timing;

/// <summary>
/// Game time stops exactly while paused and runs twice as fast at double speed; interface time always
/// follows the real frames.
/// </summary>
public sealed class TwoClocksTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Counts each kind of callback separately, so a test can tell which clock drove it. Ticks come
    /// from a routine waiting 0.1 s at a time, Calls from the delayed call that Build sets.
    /// </summary>
    private sealed class Clockwork : Component
    {
        public int Steps;
        public int GameFrames;
        public int InterfaceFrames;
        public int Ticks;
        public int Calls;

        protected internal override void OnStarted() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
            }
        }

        protected internal override void OnPhysicsStep() => Steps++;

        protected internal override void OnFrame() => GameFrames++;

        protected internal override void OnInterfaceFrame() => InterfaceFrames++;

        public void InvokeCall() => Calls++;
    }

    private static (Engine Engine, Clockwork Clock, Transform Moved) Build()
    {
        var engine = new Engine();
        var clock = engine.Scene.CreateObject("clock").AddComponent(new Clockwork());
        var moved = engine.Scene.CreateObject("moved").Transform;
        // This frame runs before the call and the tween are set, and always at normal speed. It is
        // part of every later reading of the clocks.
        engine.Frame(Frame);
        // The method is named by a string, so InvokeCall has no direct caller.
        clock.CallLater(nameof(Clockwork.InvokeCall), 0.5f);
        engine.Tweens.MovePosition(moved, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        return (engine, clock, moved);
    }

    private static void Run(Engine engine, float seconds)
    {
        // Rounds before the cast, because 0.3 divided by the float frame may come out just under
        // 18 and would then lose a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.Frame(Frame);
    }

    [Fact]
    public void APausedSecondMovesNoStepTweenRoutineOrCallWhileInterfaceTimeRunsAndTheGameGoesOnWhereItStood()
    {
        var (engine, clock, moved) = Build();
        Run(engine, 0.3f);
        // Taken after 18 frames, about 0.3 s: the tween is under way and the call at 0.5 s is
        // still to come.
        var (now, physics, steps, frames, ticks, at) = (engine.Time.Now, engine.Time.PhysicsNow, clock.Steps, clock.GameFrames, clock.Ticks, moved.Position);
        var real = engine.Time.InterfaceNow;
        var interfaceFrames = clock.InterfaceFrames;

        Assert.True(engine.Pause());
        Run(engine, 1f);
        Assert.Equal(now, engine.Time.Now);
        Assert.Equal(physics, engine.Time.PhysicsNow);
        Assert.Equal(steps, clock.Steps);
        Assert.Equal(frames, clock.GameFrames);
        Assert.Equal(ticks, clock.Ticks);
        // With the paused second counted, 1.3 s would have passed and the call at 0.5 s would have
        // been made.
        Assert.Equal(0, clock.Calls);
        Assert.Equal(at, moved.Position);
        Assert.Equal(60, clock.InterfaceFrames - interfaceFrames);
        Assert.Equal(real + 1.0, engine.Time.InterfaceNow, 4);

        // Resumed, the game runs its remaining time as if the pause had not been.
        Assert.True(engine.Resume());
        // A second Resume returns false, as the game is no longer paused.
        Assert.False(engine.Resume());
        // Game time goes from 0.3 to 0.45 s, just short of the call at 0.5 s; the next 0.15 s
        // passes it.
        Run(engine, 0.15f);
        Assert.Equal(0, clock.Calls);
        Run(engine, 0.15f);
        Assert.Equal(1, clock.Calls);
        Assert.Equal(now + 0.3, engine.Time.Now, 4);
        // 15 physics steps in 0.3 s is a step each 0.02 s, and the routine's 0.1 s wait gives 3
        // ticks.
        Assert.Equal(steps + 15, clock.Steps);
        Assert.Equal(ticks + 3, clock.Ticks);
        // Brings game time since Build to 1.05 s, past the end of the one-second tween, which must
        // then stand exactly on its target.
        Run(engine, 0.45f);
        Assert.Equal(new Vector3(10f, 0f, 0f), moved.Position);
    }

    [Fact]
    public void AtDoubleSpeedEachRealFrameRunsTwoWholeGameFramesSoEveryGameConsumerGoesTwiceAsFar()
    {
        var (plain, plainClock, plainMoved) = Build();
        var (fast, fastClock, fastMoved) = Build();
        // Set after Build, so both engines ran their first frame at normal speed.
        fast.Time.Speed = 2;
        // 48 real frames here against 24 at double speed, which makes 48 game frames in both.
        Run(plain, 0.8f);
        Run(fast, 0.4f);
        Assert.Equal(plain.Time.Now, fast.Time.Now, 6);
        Assert.Equal(plain.Time.FrameCount, fast.Time.FrameCount);
        Assert.Equal(plainClock.Steps, fastClock.Steps);
        Assert.Equal(plainClock.GameFrames, fastClock.GameFrames);
        Assert.Equal(plainClock.Ticks, fastClock.Ticks);
        Assert.Equal(plainClock.Calls, fastClock.Calls);
        Assert.Equal(plainMoved.Position, fastMoved.Position);
        // The frame run in Build was not doubled, so it is taken off both sides before halving: 48
        // / 2 = 24 frames of interface time.
        Assert.Equal((plain.Time.InterfaceNow - Frame) / 2, fast.Time.InterfaceNow - Frame, 4);
        // The same Build frame makes the halves uneven, 49 / 2 = 24 against 25, hence the margin
        // of one.
        Assert.InRange(fastClock.InterfaceFrames, plainClock.InterfaceFrames / 2 - 1, plainClock.InterfaceFrames / 2 + 1);
    }

    [Fact]
    public void GameSoundsAreHeldWithGameTimeAndInterfaceSoundsAreNotAndTheVolumeScalesBoth()
    {
        var recorder = new AudioRecorder();
        var engine = new Engine(new EngineOptions { AudioOutput = recorder });
        var clip = new AudioClip("click", 8000, new float[8]);
        engine.Audio.Volume = 0.4f;
        engine.Pause();
        Assert.True(recorder.GamePaused);
        engine.Audio.PlayInterface(clip, Vector3.Zero, 1f, "camera");
        engine.Resume();
        Assert.False(recorder.GamePaused);
        engine.Audio.Play(clip, Vector3.Zero, 0.5f, "unit");
        engine.Audio.StopAll();
        // The recorded volume is the sound's own times the master volume: 1 x 0.4 and 0.5 x 0.4.
        // The interface sound comes first because it was played during the pause.
        Assert.Equal([(true, 0.4f), (false, 0.2f)], recorder.Played.Select(p => (p.Interface, p.Volume)));
        Assert.Equal(1, recorder.Silenced);
    }

    [Fact]
    public void WithReducedMotionShakesAndFlashesPlayNothingAndOtherEffectsStay()
    {
        var engine = new Engine { Feedback = { ReducedMotion = true } };
        var unit = engine.Scene.CreateObject("unit");
        var punched = unit.Transform;
        // The scale punch is in the same set to show that the set really played; a set that did
        // nothing would also leave the camera still.
        var set = new FeedbackSet("hit").With(new CameraShakeEffect(1f, 0.5f)).With(new ScalePunch(punched, 0.5f, 0.3f));
        set.Play(engine);
        engine.Frame(Frame);
        engine.Frame(Frame);
        Assert.Equal(Vector3.Zero, engine.CameraShake.Offset);
        Assert.NotEqual(Vector3.One, punched.LocalScale);
    }
}
