/*
 * Drives a seeded engine by hand in frames of 0.02 s and checks what components see of it: hook
 * order, loop membership, cloning, routines and delayed calls, the stall clamp and scene loads.
 * The private components are probes that note each engine call in a log or a field, and the tests
 * compare those notes with exact lists. Created and activated hooks run inside `AddComponent`,
 * while starting, stepping and frame work need `Frame`. Log order and frame counts therefore carry
 * the meaning, and an extra frame can break a test.
 */
using System.Collections;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Tests.Platform.Objects;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// Set in the object initializer, before `AddComponent` runs `OnCreated`, so even the first
        /// log entry carries the prefix.
        /// </summary>
        public string Name = "";

        protected internal override void OnCreated() => Log.Add(Name + ":created");
        protected internal override void OnActivated() => Log.Add(Name + ":activated");
        protected internal override void OnStarted() => Log.Add(Name + ":started");
        protected internal override void OnFrame() => Log.Add(Name + ":frame");
        protected internal override void OnPhysicsStep() => Log.Add(Name + ":step");
        protected internal override void OnDeactivated() => Log.Add(Name + ":deactivated");
        protected internal override void OnRemoved() => Log.Add(Name + ":removed");
    }

    /// <summary>
    /// Overrides no hook, so it must add nothing to either count in `LoopSizes`.
    /// </summary>
    private sealed class Quiet : Component;

    private sealed class Wired : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that failures differ: a hook that never ran leaves -1, one that ran
        /// before the wiring would store 0, and the right order stores 7.
        /// </summary>
        public int SeenAtCreation = -1;
        protected internal override void OnCreated() => SeenAtCreation = Value;
    }

    private sealed class Timers : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Passes through three kinds of wait in turn and logs after each, so the log tells which
        /// wait the routine is still held by.
        /// </summary>
        public IEnumerator Seconds()
        {
            Log.Add("begin");
            yield return Wait.Seconds(0.5f);
            Log.Add("after-seconds");
            yield return Wait.PhysicsStep;
            Log.Add("after-step");
            yield return Wait.Frame;
            Log.Add("after-frame");
        }

        public void InvokePing() => Log.Add("ping");

        public IEnumerator Named(string name, float seconds)
        {
            Log.Add(name + ":begin");
            yield return Wait.Seconds(seconds);
            Log.Add(name + ":end");
        }

        // Ends every routine of its owner, itself included, then starts a new one from inside its own body.
        public IEnumerator Handover(bool atOnce = false)
        {
            Log.Add("handover:begin");
            if (!atOnce) yield return Wait.Seconds(0.1f);
            // Stopping cannot cut short a C# iterator that is already executing: the body runs on
            // to its end, which is why "handover:after-stop" is still logged.
            StopAllRoutines();
            RunRoutine(Named("next", 0.1f));
            Log.Add("handover:after-stop");
        }
    }

    private static Engine NewEngine() => new(new EngineOptions { Seed = 1 });

    [Fact]
    public void HooksRunInTheDocumentedOrderAndRemovalWaitsForTheEndOfTheFrame()
    {
        var engine = NewEngine();
        var obj = engine.Scene.CreateObject("a");
        var rec = obj.AddComponent(new Recorder { Name = "a" });
        Assert.Equal(["a:created", "a:activated"], rec.Log);

        // One 0.02 s frame holds exactly one physics step, and the start hook comes before both
        // the step and the frame hook.
        engine.Frame(0.02f);
        Assert.Equal(["a:created", "a:activated", "a:started", "a:step", "a:frame"], rec.Log);

        rec.Log.Clear();
        obj.SetActive(false);
        // Run while the object is inactive: the log below has no step or frame entry for it.
        engine.Frame(0.02f);
        obj.SetActive(true);
        Assert.Equal(["a:deactivated", "a:activated"], rec.Log);

        rec.Log.Clear();
        engine.Scene.Remove(obj);
        // `Remove` only marks the object; it takes part in one more whole frame before its last
        // two hooks run.
        Assert.False(obj.IsRemoved);
        engine.Frame(0.02f);
        Assert.True(obj.IsRemoved);
        Assert.Equal(["a:step", "a:frame", "a:deactivated", "a:removed"], rec.Log);
    }

    [Fact]
    public void OnlyComponentsWithFrameOrStepWorkJoinThoseLoops()
    {
        var engine = NewEngine();
        engine.Scene.CreateObject("quiet").AddComponent<Quiet>();
        engine.Scene.CreateObject("busy").AddComponent(new Recorder());
        // `Recorder` overrides both the frame and the step hook and counts once in each loop.
        Assert.Equal((1, 1), engine.LoopSizes);
    }

    [Fact]
    public void ACloneIsCreatedOnlyAfterItsBuilderHasWiredItsFields()
    {
        var engine = NewEngine();
        var template = new Template("t", scene =>
        {
            var root = scene.CreateObject("root");
            root.AddComponent(new Wired { Value = 7 });
            return root;
        });
        var clone = engine.Scene.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // The builder returns a root whose `Value` is already 7, so seeing 7 here proves that
        // `OnCreated` waited for the builder to finish.
        Assert.Equal(7, clone.GetComponent<Wired>()!.SeenAtCreation);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), clone.Transform.Position);
    }

    [Fact]
    public void RoutinesResumeWhereTheirWaitsSayAndDelayedCallsDieWithTheirComponent()
    {
        var engine = NewEngine();
        var timers = engine.Scene.CreateObject("t").AddComponent<Timers>();
        timers.StartRoutine(timers.Seconds());
        timers.CallLater(nameof(Timers.InvokePing), 0.1f);
        Assert.Equal(["begin"], timers.Log);
        // Five frames make 0.1 s: enough for the delayed ping, too short for the 0.5 s wait.
        for (var i = 0; i < 5; i++) engine.Frame(0.02f);
        Assert.Equal(["begin", "ping"], timers.Log);
        // Twenty more frames bring the total to 25 × 0.02 = 0.5 s. The seconds wait ends in the
        // last of them, and the physics-step wait that follows is met only in the next frame.
        for (var i = 0; i < 20; i++) engine.Frame(0.02f);
        Assert.Equal(["begin", "ping", "after-seconds"], timers.Log);
        engine.Frame(0.02f);
        Assert.Equal(["begin", "ping", "after-seconds", "after-step"], timers.Log);
        engine.Frame(0.02f);
        Assert.Equal(["begin", "ping", "after-seconds", "after-step", "after-frame"], timers.Log);

        var doomed = engine.Scene.CreateObject("d").AddComponent<Timers>();
        doomed.CallLater(nameof(Timers.InvokePing), 0.05f);
        // The object goes at the end of the next frame, at 0.02 s, before the call falls due at
        // 0.05 s.
        engine.Scene.Remove(doomed.Object);
        for (var i = 0; i < 10; i++) engine.Frame(0.02f);
        Assert.Empty(doomed.Log);
        // The entry itself must be gone from the queue, not merely skipped when its time comes.
        Assert.Equal(0, engine.DelayedCalls.Count);
    }

    [Fact]
    public void RoutinesRunWithoutAHandleKeepTheirOwnTimingWhileTheirBookkeepingIsReused()
    {
        var engine = NewEngine();
        var timers = engine.Scene.CreateObject("t").AddComponent<Timers>();
        // One after another (each reusing the last one's bookkeeping), then two at once.
        timers.RunRoutine(timers.Named("a", 0.1f));
        for (var i = 0; i < 6; i++) engine.Frame(0.02f);
        timers.RunRoutine(timers.Named("b", 0.2f));
        timers.RunRoutine(timers.Named("c", 0.1f));
        // Six frames are 0.12 s, so "c" (0.1 s) has ended and "b" (0.2 s) has not; six more reach
        // 0.24 s and end "b". Mixed-up bookkeeping would show as a wrong order here.
        for (var i = 0; i < 6; i++) engine.Frame(0.02f);
        Assert.Equal(["a:begin", "a:end", "b:begin", "c:begin", "c:end"], timers.Log);
        for (var i = 0; i < 6; i++) engine.Frame(0.02f);
        Assert.Equal("b:end", timers.Log[^1]);

        // A body that stops every routine of its owner and starts another: the new one runs to its first wait
        // at once and then on its own clock; the stopped bystander never ends.
        timers.Log.Clear();
        timers.RunRoutine(timers.Handover());
        timers.RunRoutine(timers.Named("bystander", 0.3f));
        // The handover resumes at about 0.1 s and starts "next", whose own 0.1 s is not over at
        // 0.12 s, so "next:end" must still be missing.
        for (var i = 0; i < 6; i++) engine.Frame(0.02f);
        Assert.Equal(["handover:begin", "bystander:begin", "next:begin", "handover:after-stop"], timers.Log);
        // Runs to 0.52 s, well past the bystander's 0.3 s, so its missing end shows that it was
        // stopped and not just late.
        for (var i = 0; i < 20; i++) engine.Frame(0.02f);
        Assert.Equal(["handover:begin", "bystander:begin", "next:begin", "handover:after-stop", "next:end"], timers.Log);
        Assert.Equal(0, engine.Routines.Count);

        // The same in the body's first stretch, run at once outside any resume pass.
        timers.Log.Clear();
        timers.RunRoutine(timers.Handover(atOnce: true));
        Assert.Equal(["handover:begin", "next:begin", "handover:after-stop"], timers.Log);
        for (var i = 0; i < 6; i++) engine.Frame(0.02f);
        Assert.Equal("next:end", timers.Log[^1]);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void ALongStallIsClampedToAQuarterSecond()
    {
        var engine = NewEngine();
        var rec = engine.Scene.CreateObject("a").AddComponent(new Recorder());
        engine.Frame(5f);
        Assert.Equal(0.25, engine.Time.Now, 5);
        // The five seconds are cut to 0.25 s, into which twelve whole steps of 0.02 s fit; the
        // remaining 0.01 s is too short for a thirteenth.
        Assert.Equal(12, rec.Log.Count(l => l.EndsWith(":step")));
    }

    [Fact]
    public void ASceneLoadKeepsOnlyItsSurvivors()
    {
        var engine = NewEngine();
        engine.Scenes.Register("one", s => s.CreateObject("local"));
        engine.Scenes.Register("two", s => s.CreateObject("other"));
        engine.LoadSceneNow("one");
        var keeper = engine.Scene.CreateObject("keeper");
        engine.Scene.KeepAcrossLoads(keeper);
        // Fetched while scene "one" is loaded, because the test needs the reference to ask about
        // removal after the load.
        var local = engine.Scene.Find("local")!;
        engine.LoadScene("two");
        // The outcome of `LoadScene` is read only after a frame, unlike that of `LoadSceneNow`,
        // which is used at once above.
        engine.Frame(0.02f);
        Assert.Equal("two", engine.Scene.Name);
        Assert.True(local.IsRemoved);
        Assert.False(keeper.IsRemoved);
        Assert.Same(keeper, engine.Scene.Find("keeper"));
        Assert.NotNull(engine.Scene.Find("other"));
    }
}
