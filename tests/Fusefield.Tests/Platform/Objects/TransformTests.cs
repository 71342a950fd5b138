/*
 * Builds a three-link parent chain and checks that a change anywhere above the leaf shows in its
 * world position, its version and its collider. Positions are read between changes so that a
 * cached placement exists and could go stale. The tests move transforms without running a frame,
 * so the results must be right as soon as they are read.
 */
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Tests.Platform.Objects;

/// <summary>World placement through parent chains, and the version that caches rely on to know it changed.</summary>
public sealed class TransformTests
{
    private static (Engine Engine, Transform Root, Transform Middle, Transform Leaf) Chain()
    {
        var engine = new Engine();
        var root = engine.Scene.CreateObject("Root");
        var middle = root.CreateChild("Middle");
        var leaf = middle.CreateChild("Leaf");
        // The two offsets add up to a leaf at (0, 1, 2) in the world while the root stands at the
        // origin.
        middle.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        return (engine, root.Transform, middle.Transform, leaf.Transform);
    }

    [Fact]
    public void AnAncestorsChangeReachesTheLeafsCachedPlacementAndGrowsItsVersion()
    {
        var (_, root, middle, leaf) = Chain();
        Assert.Equal(new Vector3(0f, 1f, 2f), leaf.Position);

        var seen = leaf.Version;
        root.LocalPosition = new Vector3(10f, 0f, 0f);
        Assert.True(leaf.Version > seen);
        Assert.Equal(new Vector3(10f, 1f, 2f), leaf.Position);

        // Two changes before anything reads the leaf: both are in its placement.
        seen = leaf.Version;
        middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(leaf.Version > seen);
        // A quarter turn about Y takes the leaf's offset (0, 0, 2) to (2, 0, 0), and the root's
        // scale doubles it to (4, 0, 0). The middle's height of 1 doubles to 2, and the root adds
        // 10 in x.
        var expected = new Vector3(10f + 4f, 2f, 0f);
        Assert.True(Vector3.Distance(expected, leaf.Position) < 1e-4f, $"leaf at {leaf.Position}, expected {expected}");
    }

    [Fact]
    public void AMoveToAnotherParentKeepsTheWorldPlacementAndNeverGivesBackAnEarlierVersion()
    {
        var (engine, root, middle, leaf) = Chain();
        var other = engine.Scene.CreateObject("Other").Transform;
        var before = leaf.Position;
        // `Add` returns false for a number already in the set, so each assert on it also rules out
        // a return to an older version.
        var versions = new HashSet<int> { leaf.Version };

        leaf.SetParent(other);
        Assert.True(Vector3.Distance(before, leaf.Position) < 1e-5f);
        Assert.True(versions.Add(leaf.Version), "the version came back to an earlier value");
        other.LocalPosition = new Vector3(0f, 0f, -3f);
        Assert.True(versions.Add(leaf.Version));
        Assert.Equal(before + new Vector3(0f, 0f, -3f), leaf.Position);

        // Back under a parent whose own count is low: still a new version, and moves of the old chain reach it again.
        leaf.SetParent(middle);
        Assert.True(versions.Add(leaf.Version));
        root.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.True(versions.Add(leaf.Version));
        // The leaf kept (0, 1, -1) when it came back under the middle; the root's move adds 1 in
        // x.
        Assert.Equal(new Vector3(1f, 1f, -1f), leaf.Position);
    }

    [Fact]
    public void AColliderOnALeafFollowsAGrandparentsMove()
    {
        var (engine, root, _, leaf) = Chain();
        leaf.Object.AddComponent(new BoxCollider());
        var down = new Ray(new Vector3(0f, 10f, 2f), -Vector3.UnitY);
        Assert.True(engine.Physics.Raycast(down, 20f, ~0).IsHit);

        root.LocalPosition = new Vector3(5f, 0f, 0f);
        // The same ray now misses, with no frame in between: the query itself must notice that the
        // grandparent moved.
        Assert.False(engine.Physics.Raycast(down, 20f, ~0).IsHit);
        Assert.True(engine.Physics.Raycast(new Ray(new Vector3(5f, 10f, 2f), -Vector3.UnitY), 20f, ~0).IsHit);
    }
}
