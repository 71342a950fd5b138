/*
 * Tests the Animator through small hand-built figures and through the melee figure, all run by a
 * SimulationHost whose frame length sets how far time moves. They cover clip events, controller
 * checks, parameters, cross fades and memory use, and also the slash trail that goes with the
 * melee attack. Tests usually step the host and then read bone rotations, logs or loop sizes, so
 * the expected values depend on the number of frames run before them.
 */
using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Melee;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;
using Fusefield.Tests.Units.Melee;

namespace Fusefield.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Receives clip events by method name. A and B are reached although B is internal; the private
    /// Hidden is named by the clip too but must never show up in the log.
    /// </summary>
    private sealed class Ticks : Component
    {
        public List<string> Log { get; } = new();
        public void A() => Log.Add("A");
        internal void B() => Log.Add("B");
        private void Hidden() => Log.Add("hidden");
        public void Poke() => Hidden();
    }

    /// <summary>
    /// Has no method B, so it also shows that a receiver may lack a method the clip names.
    /// </summary>
    private sealed class Other : Component
    {
        public int Count;
        public void A() => Count++;
    }

    private static (SimulationHost Host, Animator Animator, Ticks Ticks) LoopingFigure(float frame)
    {
        // The clip lasts 0.1 seconds and its events are added out of time order, so the animator
        // has to send them by time and not as listed.
        var clip = new AnimationClip("Tick", 0.1f, looping: true).Event(0.02f, "A").Event(0.07f, "B").Event(0.05f, "Hidden");
        clip.Curve("Bone").Key(0f, Vector3.Zero).Key(0.05f, new Vector3(0, 90, 0));
        var controller = new AnimatorController("Ticker");
        controller.AddLayer("Base").AddState("Tick", clip);
        var host = new SimulationHost(_ => { }) { FrameLength = frame };
        var obj = host.Engine.Scene.CreateObject("Figure");
        obj.CreateChild("Bone");
        var animator = obj.AddComponent(new Animator { Controller = controller });
        return (host, animator, obj.AddComponent(new Ticks()));
    }

    [Fact]
    public void ALongFrameSendsEveryLoopedEventItSkippedInOrderAndOnlyToEnabledReceivers()
    {
        var (host, animator, ticks) = LoopingFigure(0.25f);
        var other = animator.Object.AddComponent(new Other());
        var off = animator.Object.AddComponent(new Other());
        off.Enabled = false;
        host.Frames(1);
        // A frame of 0.25 seconds covers two and a half loops: A at 0.02, 0.12 and 0.22, B at 0.07
        // and 0.17. The second frame runs to 0.5 and adds B, A, B, A, B.
        Assert.Equal(["A", "B", "A", "B", "A"], ticks.Log);
        Assert.Equal(3, other.Count);
        Assert.Equal(0, off.Count);
        host.Frames(1);
        Assert.Equal(["A", "B", "A", "B", "A", "B", "A", "B", "A", "B"], ticks.Log);
        Assert.Equal(1, animator.BoundBoneCount);
    }

    [Fact]
    public void AControllerMistakeIsReportedByNameWhenAnAnimatorFirstTakesIt()
    {
        // Each builder makes one mistake, paired with a part of the message it must cause.
        var cases = new (string Expected, Action<AnimatorController> Build)[]
        {
            ("does not declare", c => { var l = c.AddLayer("Base"); var s = l.AddEmptyState("Idle"); s.To(l.AddEmptyState("Run")).When("Go"); }),
            ("neither a condition nor an exit time", c => { var l = c.AddLayer("Base"); l.AddEmptyState("Idle").To(l.AddEmptyState("Run")); }),
            ("needs a float parameter", c => { c.AddBool("Speed"); c.AddLayer("Base").AddBlendState("Move", "Speed", (0f, new AnimationClip("a", 1f, true))); }),
            ("with Greater", c => { c.AddBool("Fast"); var l = c.AddLayer("Base"); l.AddEmptyState("Idle").To(l.AddEmptyState("Run")).WhenGreater("Fast", 1f); }),
            ("has no state", c => c.AddLayer("Base")),
        };
        foreach (var (expected, build) in cases)
        {
            var controller = new AnimatorController("Broken");
            build(controller);
            // The builders themselves do not throw; the check happens when the controller is
            // assigned. The message must carry the controller's name so that the faulty one can be
            // found.
            var e = Assert.Throws<InvalidOperationException>(() => new Animator { Controller = controller });
            Assert.Contains("Broken", e.Message);
            Assert.Contains(expected, e.Message);
        }
    }

    [Fact]
    public void ParameterIdsAreStableAcrossRunsAndUnknownOnesAreIgnored()
    {
        // The second text is a separate string object, so equal ids must come from the characters.
        // The ids cannot rest on .NET's own string hash, which differs from one process to the
        // next.
        Assert.Equal(Animator.StringToHash("Attack"), Animator.StringToHash(new string("Attack".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Attack"), Animator.StringToHash("Attacks"));
        Assert.Equal(unchecked((int)0x811C9DC5), Animator.StringToHash(""));
        var f = new MeleeFigure();
        f.Animator.SetFloat("Nope", 3f);
        // A value of the wrong type and a NaN are both dropped like the unknown name, which leaves
        // Speed at 0. A NaN let through could spread into the bone rotations, so a leg is checked
        // after half a second of play.
        f.Animator.SetBool(AnimationNames.Speed, true);
        f.Animator.SetFloat(AnimationNames.Speed, float.NaN);
        Assert.Equal(0f, f.Animator.GetFloat("Nope"));
        Assert.Equal(0f, f.Animator.GetFloat(AnimationNames.Speed));
        f.Host.Advance(0.5f);
        Assert.False(float.IsNaN(f.Bone("LegL").LocalRotation.X));
    }

    [Fact]
    public void ASlashTrailFadesInAlongTheCutFadesOutOnStopAndLeavesTheFrameLoop()
    {
        var host = new SimulationHost(_ => { });
        var unit = host.Engine.Scene.CreateObject("Unit");
        var model = UnitFigures.Build(unit, UnitKinds.Melee);
        var trail = MeleeAnimations.AddSlashTrail(model);
        host.Frames(1);
        // The loop size without a trail showing. The trail adds one entry while it shows and must
        // take it away again when it has faded.
        var idleLoop = host.Engine.LoopSizes.Frame;
        Assert.False(trail.IsShowing);

        trail.Play();
        host.Advance(0.1f);
        Assert.True(trail.IsShowing);
        Assert.Equal(SlashTrail.PeakAlpha, trail.Alpha, 3);
        Assert.Equal(idleLoop + 1, host.Engine.LoopSizes.Frame);
        trail.Stop();
        // Half the fade must leave the trail visible but clearly weaker. The full fade time after
        // that runs well past its end.
        host.Advance(SlashTrail.FadeOut / 2f);
        Assert.InRange(trail.Alpha, 0.05f, SlashTrail.PeakAlpha * 0.75f);
        host.Advance(SlashTrail.FadeOut);
        Assert.False(trail.IsShowing);
        Assert.Equal(idleLoop, host.Engine.LoopSizes.Frame);

        // A cut broken off without a stop does not leave the arc hanging.
        trail.Play();
        // Without a stop the trail ends by itself after MaxShow and then fades; the extra 0.05
        // seconds is margin.
        host.Advance(SlashTrail.MaxShow + SlashTrail.FadeOut + 0.05f);
        Assert.False(trail.IsShowing);
    }

    [Fact]
    public void TheSlashArcSurroundsTheShoulderInThePlaneTheBladeSweeps()
    {
        var f = new MeleeFigure();
        var trail = MeleeAnimations.AddSlashTrail(f.Model);
        var pivot = trail.Transform;
        var shoulder = f.Bone("ArmR").Position;
        Assert.True(Vector3.Distance(pivot.Position, shoulder) < 1e-4f);
        f.Host.Frames(2);
        f.Animator.SetTrigger(Animator.StringToHash(AnimationNames.Attack));
        f.Host.Advance(0.5f);
        // Single also fails if the attack sends its effect event twice or not within the half
        // second. The blade tip is recorded relative to the unit, so it is turned into a world
        // position next.
        var blow = f.Events.Entries.Single(e => e.Name == AnimationNames.AttackEffectEvent);
        var tipWorld = f.Unit.Transform.TransformPoint(blow.BladeTip);
        // At rest the arc's plane passes near where the tip was when the blow landed (the torso has turned meanwhile).
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, trail.Transform.WorldMatrix));
        // The dot product with the unit normal is the distance from the plane; the tip may lie on
        // either side of it.
        Assert.True(MathF.Abs(Vector3.Dot(tipWorld - pivot.Position, normal)) < 0.6f);
    }

    [Fact]
    public void AHeldPoseIsReachedExactlyAfterFadesThatInterruptEachOther()
    {
        // A finished clip holds its last key; a fade that ends on the same held point must still land on it.
        var raise = new AnimationClip("Raise", 0.2f, looping: false);
        raise.Curve("Bone").Key(0f, Vector3.Zero).Key(0.2f, new Vector3(0, 90, 0));
        var controller = new AnimatorController("Raiser");
        var layer = controller.AddLayer("Base");
        layer.AddState("Raise", raise);
        layer.AddEmptyState("Rest");
        var host = new SimulationHost(_ => { }) { FrameLength = 0.05f };
        var obj = host.Engine.Scene.CreateObject("Figure");
        var bone = obj.CreateChild("Bone").Transform;
        var animator = obj.AddComponent(new Animator { Controller = controller });
        var held = BoneCurve.Euler(new Vector3(0, 90, 0));
        // Zero for equal rotations. The absolute value is needed because a quaternion and its
        // negative are the same rotation.
        static float Off(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b));

        // Ten frames of 0.05 seconds go well past the clip's 0.2, so it is holding its last key.
        host.Frames(10);
        Assert.True(Off(held, bone.LocalRotation) < 1e-6f, "the finished clip holds its last key");
        animator.Play("Rest");
        host.Frames(2);
        // Rest has no clip, so nothing may be left of the raised pose and the bone is back at no
        // rotation.
        Assert.Equal(Quaternion.Identity, bone.LocalRotation);
        animator.Play("Raise");
        host.Frames(10);
        animator.CrossFade("Rest", 0.3f);
        host.Frames(2);
        // Breaks into the first fade after 0.1 of its 0.3 seconds. Three frames later the new fade
        // is half done, so the bone must still be off the held key.
        animator.CrossFade("Raise", 0.3f);
        host.Frames(3);
        Assert.True(Off(held, bone.LocalRotation) > 1e-4f, "half way through the fade the bone is not there yet");
        host.Frames(10);
        Assert.True(Off(held, bone.LocalRotation) < 1e-6f, "after the fade the bone is back on the held key");
    }

    [Fact]
    public void AHundredAnimatedFiguresAllocateNothingFrameToFrame()
    {
        // Measured against the same scene without animators, so only what the animators add counts.
        var still = FramesAllocation(animated: false);
        var animated = FramesAllocation(animated: true);
        Assert.True(animated - still < 1024, $"60 frames of 100 animators allocated {animated - still} bytes more than 100 still figures");
    }

    /// <summary>
    /// Builds the same hundred figures with or without animators, so the difference between two
    /// calls is what the animators cost. The speeds 0, 2.5 and 5 give a mix of movement.
    /// </summary>
    private static long FramesAllocation(bool animated)
    {
        var host = new SimulationHost(_ => { });
        var speed = Animator.StringToHash(AnimationNames.Speed);
        var attack = Animator.StringToHash(AnimationNames.Attack);
        var animators = new List<Animator>();
        for (var i = 0; i < 100; i++)
        {
            var model = UnitFigures.Build(host.Engine.Scene.CreateObject("Unit" + i), UnitKinds.Melee);
            if (!animated) continue;
            var animator = MeleeAnimations.AddTo(model);
            animator.SetFloat(speed, i % 3 * 2.5f);
            animators.Add(animator);
        }
        // These frames and the attack started after them get set-up work out of the way before
        // measuring.
        host.Frames(30);
        foreach (var a in animators) a.SetTrigger(attack);
        host.Frames(5);
        // The least of three windows: one-time work (a cache filled on first use) is not steady allocation.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            // Counts only what this thread allocates, so it relies on the host running its frames
            // on the calling thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
