/*
 * Checks the physics queries and the step on small scenes with known geometry: ray hits, trigger
 * reports, layer rules, and free against kinematic bodies. `Add` places one collider on an object,
 * and `Reports` turns the trigger hooks into a log that is compared as a whole. Raycasts are asked
 * without running a frame, while trigger reports and falling need `Frame`, and 0.02 s gives one
 * step.
 */
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Tests.Platform.Physics;

public sealed class PhysicsTests
{
    private sealed class Reports : Component
    {
        public List<string> Log { get; } = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Object.Name);
        protected internal override void OnTriggerStay(Collider other) => Log.Add("stay " + other.Object.Name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Object.Name);
    }

    private static SceneObject Add(Engine engine, string name, Vector3 at, Collider collider, int layer = 0)
    {
        var obj = engine.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.AddComponent(collider);
        return obj;
    }

    /// <summary>
    /// The target stands at z = 5 and reaches 0.5 towards the ray's origin, so the first surface is
    /// at 4.5; null means that the ray must pass.
    /// </summary>
    public static TheoryData<string, float?> Rays => new()
    {
        { "box", 4.5f },
        { "sphere", 4.5f },
        { "capsule", 4.5f },
        { "trigger", null },
        { "masked", null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysMeetTheFirstSurfaceOfSolidCollidersOnTheMask(string shape, float? expected)
    {
        var engine = new Engine();
        engine.Layers.Define(8, "Other");
        Collider collider = shape switch
        {
            "sphere" => new SphereCollider { Radius = 0.5f },
            "capsule" => new CapsuleCollider { Radius = 0.5f, Height = 3f },
            "trigger" => new BoxCollider { IsTrigger = true },
            _ => new BoxCollider(),
        };
        // The masked case is an ordinary solid box on layer 8, which the ray's mask, layer 0
        // alone, leaves out.
        Add(engine, "target", new Vector3(0, 0, 5), collider, shape == "masked" ? 8 : 0);
        var hit = engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, 1 << 0);
        if (expected is null)
        {
            Assert.False(hit.IsHit);
            // A miss also leaves the point at zero, so callers must look at `IsHit` first: zero
            // could be a real place.
            Assert.Equal(Vector3.Zero, hit.Point);
        }
        else
        {
            Assert.True(hit.IsHit);
            Assert.Equal(expected.Value, hit.Distance, 3);
        }
    }

    [Fact]
    public void TriggerReportsComeOncePerStepWithExitsBeforeStays()
    {
        var engine = new Engine();
        var probe = Add(engine, "probe", new Vector3(0, 0, 0), new SphereCollider { IsTrigger = true, Radius = 0.3f });
        var reports = probe.AddComponent<Reports>();
        Add(engine, "a", new Vector3(0, 0, 0), new BoxCollider { Size = new Vector3(1) });
        Add(engine, "b", new Vector3(1.2f, 0, 0), new BoxCollider { Size = new Vector3(1) });
        engine.Frame(0.02f);
        // "a" covers x from -0.5 to 0.5 and "b" from 0.7 to 1.7. The probe reaches only 0.3, so it
        // meets "a" alone, with enter and stay in the same step.
        Assert.Equal(["enter a", "stay a"], reports.Log);
        reports.Log.Clear();
        // Now spans 0.45 to 1.05 and touches both boxes; the new enter is reported ahead of the
        // stays.
        probe.Transform.Position = new Vector3(0.75f, 0, 0);
        engine.Frame(0.02f);
        Assert.Equal(["enter b", "stay a", "stay b"], reports.Log);
        reports.Log.Clear();
        // Spans 1.0 to 1.6, clear of "a", whose exit comes before the stay and without a last stay
        // of its own.
        probe.Transform.Position = new Vector3(1.3f, 0, 0);
        engine.Frame(0.02f);
        Assert.Equal(["exit a", "stay b"], reports.Log);
    }

    [Fact]
    public void LayersThatDoNotMeetNeverReport()
    {
        var engine = new Engine();
        engine.Layers.Define(10, "Cell");
        engine.Layers.CollideOnlyWith(LayerTable.IgnoreRaycast, 10);
        var probe = Add(engine, "finger", Vector3.Zero, new SphereCollider { IsTrigger = true }, LayerTable.IgnoreRaycast);
        var reports = probe.AddComponent<Reports>();
        Add(engine, "unit", Vector3.Zero, new CapsuleCollider(), 0);
        Add(engine, "cell", Vector3.Zero, new BoxCollider { IsTrigger = true }, 10);
        engine.Frame(0.02f);
        // The unit overlaps the finger too but is on layer 0, so it stays out of the log. The cell
        // is itself a trigger, so two triggers do report each other.
        Assert.Equal(["enter cell", "stay cell"], reports.Log);
    }

    [Fact]
    public void AFreeBodyFallsAndRestsOnGroundWhileAKinematicOneStays()
    {
        var engine = new Engine();
        Add(engine, "ground", new Vector3(0, -0.5f, 0), new BoxCollider { Size = new Vector3(20, 1, 20) });
        var falling = Add(engine, "falling", new Vector3(0, 3, 0), new CapsuleCollider { Radius = 0.5f, Height = 2f });
        var body = falling.AddComponent(new RigidBody());
        var held = Add(engine, "held", new Vector3(3, 3, 0), new CapsuleCollider { Radius = 0.5f, Height = 2f });
        held.AddComponent(new RigidBody { IsKinematic = true });
        // Three seconds, enough for the body to fall and settle before its place is read.
        for (var i = 0; i < 150; i++) engine.Frame(0.02f);
        // The ground's top is at 0 and the capsule is 2 high, so its centre rests at 1, compared
        // to one decimal.
        Assert.Equal(1f, falling.Transform.Position.Y, 1);
        Assert.True(body.IsGrounded);
        Assert.Equal(3f, held.Transform.Position.Y);

        body.AddImpulse(new Vector3(0, 0, 5));
        engine.Frame(0.02f);
        // More than 0.05 in one step of 0.02 s takes a speed above 2.5, so the push must act in
        // that very step.
        Assert.True(falling.Transform.Position.Z > 0.05f);
    }
}
