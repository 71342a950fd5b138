/*
 * Builds a small two-body ragdoll in an engine and lets it fall, swing or be measured over frames
 * of 0.02 s. `Stick` sets up the bones and the rig, whose bodies stay kinematic until `Drop` or a
 * test frees them, and `Box` supplies what lies beneath. The tests then read the rig's points and
 * bones after each frame. A first frame runs before the bodies are freed, so the rig has started
 * by the time it moves.
 */
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Physics.Ragdoll;

namespace Fusefield.Tests.Platform.Physics;

/// <summary>The bone ragdoll on its own: what holds it up, its swing limits and what a step costs.</summary>
public sealed class BoneRagdollTests
{
    private const int Ground = 9;

    /// <summary>A trunk (four points) with one arm hanging from it, built standing at a height.</summary>
    private sealed class Stick
    {
        /// <summary>
        /// Adds the trunk before the arm, because the arm's body takes the trunk's as its parent;
        /// the tests rely on that order when they index `Bodies`. The arm hangs from (0.3, 0.5, 0)
        /// on the trunk and ends 0.5 below that.
        /// </summary>
        public Stick(Engine engine, Vector3 at, float armLimit = 60f)
        {
            var root = engine.Scene.CreateObject("Stick");
            root.Transform.Position = at;
            Trunk = root.CreateChild("Trunk").Transform;
            Arm = Trunk.Object.CreateChild("Arm").Transform;
            Arm.LocalPosition = new Vector3(0.3f, 0.5f, 0f);
            Rig = root.AddComponent(new BoneRagdoll { GroundMask = 1 << Ground });
            var trunk = Rig.AddBody(Trunk, 2f, null, 0f,
                new RagdollPoint(new Vector3(-0.2f, 0f, 0f), 0.1f), new RagdollPoint(new Vector3(0.2f, 0f, 0f), 0.1f),
                new RagdollPoint(new Vector3(0f, 0.5f, 0f), 0.1f), new RagdollPoint(new Vector3(0f, 0.25f, 0.15f), 0.1f));
            Rig.AddBody(Arm, 1f, trunk, armLimit, new RagdollPoint(new Vector3(0f, -0.5f, 0f), 0.08f));
        }

        public BoneRagdoll Rig { get; }
        public Transform Trunk { get; }
        public Transform Arm { get; }

        /// <summary>
        /// Frees each body before pushing it; the default push is zero, which makes this a plain
        /// fall.
        /// </summary>
        public void Drop(Vector3 push = default)
        {
            foreach (var body in Rig.Bodies)
            {
                body.IsKinematic = false;
                body.AddImpulse(push);
            }
        }

        public float Lowest()
        {
            var low = float.MaxValue;
            // Measures to the surface of each point, not its centre: a point at height 2 with
            // radius 0.1 counts as 1.9. Points without a radius are left out.
            for (var i = 0; i < Rig.Points.Length; i++)
                if (Rig.PointRadii[i] > 0f) low = MathF.Min(low, Rig.Points[i].Y - Rig.PointRadii[i]);
            return low;
        }
    }

    private static Engine World()
    {
        var engine = new Engine();
        engine.Layers.Define(8, "Units");
        engine.Layers.Define(Ground, "Ground");
        return engine;
    }

    private static SceneObject Box(Engine engine, string name, Vector3 center, Vector3 size, int layer, bool trigger = false, bool carried = false)
    {
        var obj = engine.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        // A kinematic body without gravity keeps the box in place, so the only difference from
        // plain ground is that a body owns the collider.
        if (carried) obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        return obj;
    }

    public static TheoryData<string, float> Floors => new()
    {
        // What lies under the stick, and where its lowest point comes to rest (none: it falls through).
        { "ground", 0f },
        { "thin deck, dropped from high up", 1f },
        { "box carried by a body (a unit)", float.NaN },
        { "trigger", float.NaN },
        { "box on a layer off the mask", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void OnlySolidUnmovedCollidersOnTheMaskHoldTheBodiesUp(string floor, float restsAt)
    {
        var engine = World();
        switch (floor)
        {
            case "ground": Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground); break;
            // Centre 0.95 plus half of the 0.1 thickness puts the top at 1, the height expected in
            // `Floors`.
            case "thin deck, dropped from high up": Box(engine, "Deck", new Vector3(0, 0.95f, 0), new Vector3(4, 0.1f, 4), Ground); break;
            case "box carried by a body (a unit)": Box(engine, "Unit", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground, carried: true); break;
            case "trigger": Box(engine, "Trigger", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground, trigger: true); break;
            default: Box(engine, "Other", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 8); break;
        }
        // The deck is met from a height of 12, so the points arrive fast at something only 0.1
        // thick; the other floors are met from 2.
        var stick = new Stick(engine, new Vector3(0, floor.StartsWith("thin", StringComparison.Ordinal) ? 12f : 2f, 0));
        engine.Frame(0.02f);
        stick.Drop();
        var lowest = float.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            engine.Frame(0.02f);
            // Kept over all frames, since a body that sinks through and is pushed back up would
            // look right at the end.
            lowest = MathF.Min(lowest, stick.Lowest());
        }

        // NaN marks the floors that must not hold. It equals nothing, itself included, so it has
        // to be tested with `IsNaN`.
        if (float.IsNaN(restsAt))
        {
            // The boxes reach down to -1, so -3 means the stick has fallen clear through.
            Assert.True(stick.Lowest() < -3f, $"held up at {stick.Lowest():F2}");
            return;
        }
        Assert.True(stick.Rig.IsResting, "still moving after two seconds");
        Assert.InRange(stick.Lowest(), restsAt - 0.02f, restsAt + 0.02f);
        // Not even for a step did it pass through the surface.
        Assert.True(lowest > restsAt - 0.05f, $"sank to {lowest:F2}");
        Assert.True(stick.Trunk.Position.Y > restsAt, "the bone was not carried down with its body");
    }

    [Fact]
    public void ASwungLimbStopsAtItsLimitAndKeepsItsLength()
    {
        var engine = World();
        var stick = new Stick(engine, new Vector3(0, 3f, 0), armLimit: 30f);
        engine.Frame(0.02f);
        var trunk = stick.Rig.Bodies[0];
        var arm = stick.Rig.Bodies[1];
        // The trunk stays put; the arm is flung sideways, far past its limit.
        arm.IsKinematic = false;
        // Only the arm was freed, so the trunk works as a fixed anchor and the swing is the arm's
        // alone.
        arm.AddImpulse(new Vector3(30f, 0f, 0f));
        var widest = 0f;
        for (var i = 0; i < 50; i++)
        {
            engine.Frame(0.02f);
            var down = Vector3.Normalize(arm.Bone.TransformPoint(new Vector3(0f, -0.5f, 0f)) - arm.Bone.Position);
            // The angle between the arm and straight down, in degrees. Rounding can push the dot
            // product just past 1, where `Acos` gives NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(down, -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
            // The band lies around 0.5, the arm's length. The constructor hands over five points
            // in all, yet index 5 is read, so the rig holds at least one more than it was given.
            Assert.InRange(Vector3.Distance(stick.Rig.Points[5], stick.Rig.Points[4]), 0.47f, 0.53f);
        }
        Assert.True(trunk.IsKinematic);
        // The lower bound proves that the arm really swung; the upper one allows 4 degrees beyond
        // the limit of 30.
        Assert.InRange(widest, 20f, 34f);
    }

    [Fact]
    public void TenFallingRagdollsAllocateNothingPerStep()
    {
        var engine = World();
        Box(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Ground);
        var sticks = Enumerable.Range(0, 10).Select(i => new Stick(engine, new Vector3(i * 2f - 9f, 1f + i * 0.3f, 0))).ToList();
        engine.Frame(0.02f);
        foreach (var stick in sticks) stick.Drop(new Vector3(3f, 1f, 0f));
        // Lets one-time allocations of the first moving steps happen before the count is taken.
        for (var i = 0; i < 5; i++) engine.Frame(0.02f);
        // Counts the current thread only, so allocations on other threads do not show in the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) engine.Frame(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, engine.Physics.RagdollCount);
    }
}
