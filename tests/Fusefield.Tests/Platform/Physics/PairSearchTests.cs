/*
 * Generates random heaps of colliders and runs each heap in two engines that differ in one switch
 * of the physics search. Both engines get the same pieces and the same calls in the same order, so
 * any difference comes from that switch. `Heap` builds the world, `Step` switches pieces off and
 * on and runs a frame, and `Disturb` makes the changes that could leave kept results stale. Places
 * are compared exactly after each step, and the trigger logs once at the end.
 */
using System.Numerics;
using CsCheck;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Physics;

/// <summary>
/// The physics step finds the pairs to push apart and to report through a grid; trying every
/// collider against every other must come to the same bodies' places, to the last bit, and the
/// same reports in the same order.
/// </summary>
[Collection(GeneratedRuns.Name)]
public sealed class PairSearchTests
{
    /// <summary>One thing of a generated heap: its shape, where it starts, what it is, when it leaves and comes back.</summary>
    public sealed record Piece(int Shape, Vector3 At, int Kind, float Size, bool Rider, int LeavesAt);

    /// <summary>
    /// Sixty steps leave room for the latest departure (40), the return 7 steps later and the
    /// disturbances up to 12 steps after it.
    /// </summary>
    private const int Steps = 60;

    // On a half-unit lattice, so that shapes meet face to face and stand on the same spot.
    private static readonly Gen<Piece> Pieces =
        Gen.Select(Gen.Int[0, 2], Gen.Int[-12, 12], Gen.Int[0, 8], Gen.Int[-12, 12], Gen.Int[0, 9], Gen.Int[1, 6], Gen.Bool, Gen.Int[-30, 40],
            (shape, x, y, z, kind, size, rider, leaves) => new Piece(shape, new Vector3(x * 0.5f, y * 0.5f, z * 0.5f), kind, size * 0.25f, rider, leaves));

    private sealed class Reports : Component
    {
        /// <summary>
        /// Has to be set in the initializer. The components of a heap share one list, so the order
        /// of reports between different triggers is compared too.
        /// </summary>
        public List<string> Log { get; init; } = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Object.Name} enter {other.Object.Name}");
        protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Object.Name} stay {other.Object.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Object.Name} exit {other.Object.Name}");
    }

    private sealed class Heap
    {
        public readonly Engine Engine = new();
        public readonly List<SceneObject> Objects = new();
        public readonly List<RigidBody> Bodies = new();
        public readonly List<string> Log = new();

        public Heap(Piece[] pieces, bool grid, bool keeps = true)
        {
            // Both switches are set before any object exists, so the whole run uses one way of
            // searching.
            Engine.Physics.UsesGrid = grid;
            Engine.Physics.KeepsUnchanged = keeps;
            // No piece is on these layers until `Disturb` hands them out at step 25, and step 40
            // lets them meet again.
            Engine.Layers.SetCollision(3, 4, false);
            var ground = Engine.Scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var obj = Engine.Scene.CreateObject("piece" + i);
                obj.Transform.Position = p.At;
                // Kinds: 0–4 a falling body, 5 a kinematic one, 6–7 a fixed collider, 8–9 a trigger that reports.
                Collider collider = p.Shape switch
                {
                    0 => new SphereCollider { Radius = p.Size },
                    1 => new CapsuleCollider { Radius = p.Size, Height = p.Size * 4f },
                    _ => new BoxCollider { Size = new Vector3(p.Size * 2f, p.Size * 3f, p.Size * 1.5f) },
                };
                collider.IsTrigger = p.Kind >= 8;
                obj.AddComponent(collider);
                if (p.Kind <= 5)
                {
                    var body = obj.AddComponent(new RigidBody { IsKinematic = p.Kind == 5, Drag = 0.5f, FreezeRotation = false });
                    // Sends each body sideways around the vertical axis, faster the farther out it
                    // starts: one at x = 6, z = 0 gets (0, 0, -1.8). Paths cross and pairs keep
                    // changing.
                    body.Velocity = new Vector3(p.At.Z, 0, -p.At.X) * 0.3f;
                    Bodies.Add(body);
                    // A second collider on a child moves with the same body.
                    if (p.Rider)
                    {
                        var rider = Engine.Scene.CreateObject("rider" + i);
                        rider.Transform.SetParent(obj.Transform, keepWorld: false);
                        // Set after the parenting, so it is measured from the piece and not from
                        // the world's origin.
                        rider.Transform.LocalPosition = new Vector3(0, p.Size * 2f, 0);
                        rider.AddComponent(new SphereCollider { Radius = p.Size * 0.8f });
                    }
                }
                if (collider.IsTrigger) obj.AddComponent(new Reports { Log = Log });
                // Holds one object per piece in the same order, so an index into `pieces` fits
                // here. `Bodies` skips the pieces without a body and needs its own index.
                Objects.Add(obj);
            }
        }

        public void Step(Piece[] pieces, int step)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                // `LeavesAt` can be negative. At -8 or below neither line ever matches and the
                // piece just stays; from -7 to -1 only the second does, on a piece that never
                // left.
                if (pieces[i].LeavesAt == step) Objects[i].SetActive(false);
                if (pieces[i].LeavesAt + 7 == step) Objects[i].SetActive(true);
            }
            // Marks the step in the log, so a report that comes one step late makes the logs
            // differ even if its text is the same.
            Log.Add("step " + step);
            Engine.Frame(0.02f);
        }

        // What code does to colliders that otherwise stay put: moves them, switches them off and on
        // at once, resizes them, changes their layer, the layers' table and whether they are triggers.
        public void Disturb(Piece[] pieces, int step)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var obj = Objects[i];
                // Moves a kinematic piece every fifth step, staggered by index. Half a unit keeps
                // it on the lattice, where faces meet exactly.
                if (p.Kind == 5 && (i + step) % 5 == 0) obj.Transform.Position += new Vector3(0.5f, 0, 0);
                // Both offsets lie after the return at `LeavesAt` + 7, so the piece is active when
                // it is switched off and on with no frame in between.
                if ((p.Kind is 6 or 7 && step == p.LeavesAt + 10) || (p.Kind >= 8 && step == p.LeavesAt + 12))
                {
                    obj.SetActive(false);
                    obj.SetActive(true);
                }
                // For a departure at step 0 or later this falls in the 7 steps away, so the sphere
                // comes back larger than it left. With -2 or -1 it is resized while active.
                if (p.Kind >= 8 && step == p.LeavesAt + 2 && obj.GetComponent<SphereCollider>() is { } sphere) sphere.Radius += 0.25f;
                // Pieces 0, 1 and 2 go to layers 3, 4 and 0, and so on in turn. Layers 3 and 4 do
                // not meet yet, so touching pairs must part here.
                if (step == 25) obj.Layer = i % 3 == 0 ? 3 : i % 3 == 1 ? 4 : 0;
                if (p.Kind == 6 && step == 35 && i % 2 == 0) obj.GetComponent<Collider>()!.IsTrigger = true;
            }
            if (step == 40) Engine.Layers.SetCollision(3, 4, true);
        }
    }

    [Fact]
    public void KeepingWhatDidNotChangeFindsThePairsAndReportsOfTestingEverythingAfresh()
    {
        Pieces.Array[1, 70].Sample(pieces =>
        {
            var afresh = new Heap(pieces, grid: true, keeps: false);
            var kept = new Heap(pieces, grid: true);
            for (var step = 0; step < Steps; step++)
            {
                // Disturbs both heaps before either steps, so the changes are in place when the
                // pairs are searched.
                afresh.Disturb(pieces, step);
                kept.Disturb(pieces, step);
                afresh.Step(pieces, step);
                kept.Step(pieces, step);
                for (var i = 0; i < pieces.Length; i++)
                {
                    // Exact comparison on purpose: a pair handled in another order can change the
                    // last bits, and later steps build on them.
                    if (afresh.Objects[i].Transform.Position != kept.Objects[i].Transform.Position)
                        throw new Exception($"step {step}: piece {i} at {kept.Objects[i].Transform.Position:R}, afresh {afresh.Objects[i].Transform.Position:R}");
                }
            }
            Assert.Equal(afresh.Log, kept.Log);
        }, iter: 100);
    }

    [Fact]
    public void TheGridFindsThePairsAScanOfEveryColliderFindsInTheSameOrder()
    {
        Pieces.Array[1, 70].Sample(pieces =>
        {
            var scanned = new Heap(pieces, grid: false);
            var gridded = new Heap(pieces, grid: true);
            for (var step = 0; step < Steps; step++)
            {
                // `Disturb` is not called here; beyond the physics itself, the heap changes only
                // as pieces leave and return.
                scanned.Step(pieces, step);
                gridded.Step(pieces, step);
                for (var i = 0; i < pieces.Length; i++)
                {
                    if (scanned.Objects[i].Transform.Position != gridded.Objects[i].Transform.Position)
                        throw new Exception($"step {step}: piece {i} at {gridded.Objects[i].Transform.Position:R}, scanned {scanned.Objects[i].Transform.Position:R}");
                }
                for (var i = 0; i < scanned.Bodies.Count; i++)
                {
                    // Catches a difference in speed or ground contact that has not yet shown in a
                    // position.
                    if (scanned.Bodies[i].Velocity != gridded.Bodies[i].Velocity || scanned.Bodies[i].IsGrounded != gridded.Bodies[i].IsGrounded)
                        throw new Exception($"step {step}: body {scanned.Bodies[i].Object.Name} moves differently");
                }
            }
            Assert.Equal(scanned.Log, gridded.Log);
        }, iter: 100);
    }
}
