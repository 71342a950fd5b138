using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units.Projectiles;

namespace Fusefield.Tests.Units.Projectiles;

/// <summary>An arrow's flight as it is seen: the arc it climbs, where and when it lands, and what it does there.</summary>
public sealed class ArrowFlightTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Arcs => new()
    {
        // A bridge's length along the battle axis: the launch angle as given, an apex 20 × tan 18° up.
        { new Vector3(0, 1, 0), new Vector3(0, 1, 40), -18f, new Vector3(0, 1 + 20 * MathF.Tan(18f * MathF.PI / 180f), 20) },
        // No distance along z: no angle, the apex halfway across at the higher end's height.
        { new Vector3(0, 1, 0), new Vector3(10, 2, 0), 0f, new Vector3(5, 2, 0) },
        // Far across x but at one z: still no arc at all.
        { new Vector3(-30, 1, 5), new Vector3(30, 1, 5), 0f, new Vector3(0, 1, 5) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void TheArrowClimbsToItsApexAndLandsOnThePointAtItsSpeed(Vector3 bow, Vector3 hit, float angle, Vector3 apex)
    {
        var planned = ArrowArc.Plan(bow, hit, Arrow.DefaultStartAngle, Arrow._lengthBridge);
        Assert.Equal(angle, planned.Angle, 3);
        AssertNear(apex, planned.Apex, 1e-3f);

        var range = new ArrowRange(new Vector3(0, 0, 50));
        var target = range.Enemy;
        var hp = target.GetHealth!.Hp;
        var arrow = range.Loose(bow, range.Point(hit), target, Arrow.DefaultStartAngle);
        var launched = range.Host.Now;
        Assert.Equal(angle, arrow.StartAngle, 3);

        var highest = float.MinValue;
        var closestToApex = float.MaxValue;
        var heading = Vector3.Normalize(new Vector3(hit.X - bow.X, 0, hit.Z - bow.Z));
        Vector3? facingAtApex = null;
        double? arrived = null;
        while (!arrow.IsLanded)
        {
            Assert.True(range.Host.Now - launched < 3, "the arrow never landed");
            Assert.Equal(hp, target.GetHealth.Hp);
            range.Host.Frames(1);
            var at = arrow.Transform.Position;
            highest = Math.Max(highest, at.Y);
            closestToApex = Math.Min(closestToApex, Vector3.Distance(at, apex));
            if (Vector3.Distance(at, apex) < 1e-4f) facingAtApex = arrow.Transform.Forward;
            if (arrived is null && Vector3.Distance(at, hit) < 1e-4f) arrived = range.Host.Now;
        }

        var flight = (Vector3.Distance(bow, apex) + Vector3.Distance(apex, hit)) / Arrow.DefaultSpeed;
        Assert.True(closestToApex < 1e-4f, $"the arrow passed {closestToApex} from its apex");
        Assert.True(highest <= apex.Y + 1e-4f, $"the arrow rose to {highest}, above its apex {apex.Y}");
        // Level at the apex, pointing along the flight.
        Assert.NotNull(facingAtApex);
        Assert.InRange(Vector3.Dot(facingAtApex.Value, heading), 0.9999f, 1.0001f);
        Assert.NotNull(arrived);
        Assert.InRange(arrived.Value - launched, flight - 0.03, flight + 0.04);
        // The strike comes at the check after the landing.
        Assert.InRange(range.Host.Now - arrived.Value, 0.0, 0.04);
        Assert.Equal(hp - ArrowRange.Damage, target.GetHealth.Hp, 3);
        AssertNear(hit, arrow.Transform.Position, 1e-4f);
        // Stuck nose down by the launch angle, give or take its random lean.
        var pitch = EulerDegrees.FromRotation(arrow.Transform.Rotation).X;
        Assert.InRange(pitch, -angle - 15.5f, -angle + 15.5f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void TheFirstMoveCoversTheFramesTimeAndEachLaterOneAPhysicsStep(float frame)
    {
        var range = new ArrowRange(new Vector3(0, 0, 50), frame);
        var bow = new Vector3(0, 1, 0);
        var arrow = range.Loose(bow, range.Point(new Vector3(0, 1, 40)), range.Enemy, Arrow.DefaultStartAngle);
        Assert.Equal(Arrow.DefaultSpeed * frame, Vector3.Distance(bow, arrow.Transform.Position), 3);

        range.Host.Engine.Frame(0.02f);
        Assert.Equal(Arrow.DefaultSpeed * (frame + 0.02f), Vector3.Distance(bow, arrow.Transform.Position), 3);
    }

    [Fact]
    public void AnArrowWithNoHitPointStaysAtTheBowAndNeverStrikes()
    {
        var range = new ArrowRange(new Vector3(0, 0, 12));
        var hp = range.Enemy.GetHealth!.Hp;
        var bow = new Vector3(1, 1.5f, 0);
        var arrow = range.Loose(bow, null, range.Enemy);
        range.Host.Advance(3f);

        Assert.Equal(bow, arrow.Transform.Position);
        Assert.True(arrow.Object.ActiveInHierarchy);
        Assert.False(arrow.IsFlying);
        Assert.Equal(hp, range.Enemy.GetHealth.Hp);
        Assert.Empty(range.Fight.Trace("projectile-"));
        Assert.Empty(range.Impacts);
    }

    [Fact]
    public void ATargetThatWalksAwayIsStillStruckAndCarriesTheArrowWhereItLanded()
    {
        var range = new ArrowRange(new Vector3(0, 0, 12));
        var target = range.Enemy;
        var hitPoint = target.GetHitPoints[0];
        var hp = target.GetHealth!.Hp;
        var aimedAt = hitPoint.Position;
        var arrow = range.Loose(new Vector3(0, 1.5f, 0), hitPoint, target);
        Assert.True(arrow.Trail!.ActiveInHierarchy, "no trail in flight");
        Assert.Equal(["trace projectile-launched projectile=arrow side=player"], range.Fight.Trace("projectile-launched"));

        range.Host.Frames(3);
        target.Transform.Position += new Vector3(3, 0, 0);
        Assert.True(range.Host.RunUntil(() => arrow.IsLanded, 2f), "the arrow never landed");

        Assert.Equal(hp - ArrowRange.Damage, target.GetHealth.Hp, 3);
        Assert.Same(range.Shooter.Transform, target._damagerTransform);
        Assert.Equal(["trace projectile-hit projectile=arrow side=player units=1"], range.Hits);
        Assert.False(arrow.Trail.ActiveInHierarchy, "the trail stayed on a stuck arrow");
        // It landed, and was heard, where the point was when it was loosed: a body's step away from it now.
        var impact = Assert.Single(range.Impacts);
        AssertNear(aimedAt, impact.Position, 1e-3f);

        // From then on it hangs at that spot on the body, wherever the body goes.
        Assert.Same(hitPoint, arrow.Transform.Parent);
        var onBody = arrow.Transform.LocalPosition;
        Assert.InRange(Vector3.Distance(hitPoint.Position, arrow.Transform.Position), 2.5f, 3.5f);
        target.Transform.Position += new Vector3(-2, 0, 4);
        range.Host.Frames(30);
        Assert.Same(hitPoint, arrow.Transform.Parent);
        AssertNear(onBody, arrow.Transform.LocalPosition, 1e-4f);
        AssertNear(hitPoint.TransformPoint(onBody), arrow.Transform.Position, 1e-3f);
    }

    [Fact]
    public void AnArrowWhoseTargetIsGoneWhenItArrivesGoesWithoutAStrike()
    {
        var range = new ArrowRange(new Vector3(0, 0, 12));
        var target = range.Enemy;
        var arrow = range.Loose(new Vector3(0, 1.5f, 0), target.GetHitPoints[0], target);
        range.Host.Frames(3);
        range.Scene.Remove(target.Object);
        Assert.True(range.Host.RunUntil(() => arrow.IsLanded, 2f), "the arrow never arrived");

        Assert.False(arrow.Object.ActiveSelf);
        Assert.Equal(["trace projectile-hit projectile=arrow side=player units=0"], range.Hits);
        Assert.Empty(range.Impacts);
    }

    [Fact]
    public void ArrowsInFlightAllocateNothingPerPhysicsStep()
    {
        var range = new ArrowRange(new Vector3(0, 0, 12));
        var host = range.Host;
        host.Frames(10);
        // Steps without arrows first: what the range's own first steps cost is not the arrows'.
        Allocated(host, 100);

        // Far enough to be still flying when the measurement ends.
        for (var i = 0; i < 8; i++)
            range.Loose(new Vector3(i, 1, 0), range.Point(new Vector3(i, 1, 400)), range.Enemy);
        host.Frames(5);
        var flying = Allocated(host, 100);

        Assert.Equal(0, flying);
    }

    private static long Allocated(Fusefield.Platform.Hosting.SimulationHost host, int steps)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++) host.Engine.Frame(0.02f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");
}
