using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Platform.Physics.Ragdoll;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;
using Fusefield.Units;

namespace Fusefield.Tests.Units.Ragdoll;

/// <summary>How a dead unit's body falls: onto the ground, folded, still within two seconds, then gone on time.</summary>
public sealed class UnitRagdollTests
{
    // The main meshes of the bones' bodies: their centres lie inside the solved points' reach.
    private static readonly HashSet<string> BodyMeshes = ["Torso", "Face", "Leg", "Boot", "Sleeve", "Hand", "Robe", "Body", "NeckMesh", "HeadMesh", "Shin", "Hoof"];

    /// <summary>A fight in which the first unit named dies at the hands of the other.</summary>
    private sealed record Fight(BattleFixture Battle, UnitBase Victim, UnitBase Killer);

    private static Fight PlayerDies(int kind) =>
        Start(new BattleFixture([(kind, 1)], [(0, 14, false, new Vector3(0, 0, 2.5f)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]), victimIsPlayer: true);

    private static Fight EnemyDies(string kind, bool boss = false) =>
        Start(new BattleFixture([(0, 24)], [(kind, 0, 1, boss, new Vector3(0, 0, 2.5f)), ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))]), victimIsPlayer: false);

    private static Fight Start(BattleFixture battle, bool victimIsPlayer)
    {
        var player = battle.Player(0);
        var enemy = battle.Wave(0)[0];
        return victimIsPlayer ? new Fight(battle, player, enemy) : new Fight(battle, enemy, player);
    }

    public static TheoryData<string> Bodies => new() { "melee", "archer", "cavalry", "lanceknight", "magician", "enemy melee", "enemy archer", "enemy magician", "boss" };

    private static Fight Of(string body) => body switch
    {
        "melee" => PlayerDies(0),
        "archer" => PlayerDies(1),
        "cavalry" => PlayerDies(2),
        "lanceknight" => PlayerDies(3),
        "magician" => PlayerDies(4),
        "enemy melee" => EnemyDies("melee"),
        "enemy archer" => EnemyDies("archer"),
        "enemy magician" => EnemyDies("magician"),
        _ => EnemyDies("melee", boss: true),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void AKilledBodyFallsOntoTheGroundLiesStillWithinTwoSecondsAndGoesOnTime(string body)
    {
        var fight = Of(body);
        var host = fight.Battle.Game.Host;
        var unit = fight.Victim;
        var ragdoll = unit.Object.GetComponent<Fusefield.Units.Ragdoll.UnitRagdoll>()!;
        var rig = ragdoll.Bodies[0].Ragdoll;
        var bones = ragdoll.Bodies.Select(b => b.Bone).ToArray();
        var meshes = rig.Object.GetComponentsInChildren<MeshRenderer>().Where(m => BodyMeshes.Contains(m.Object.Name)).ToArray();
        fight.Battle.PressStart();

        // A real fight: the blow that kills comes from the killer's attack.
        Assert.True(host.RunUntil(() => unit.GetIsDeath, 40f), "nobody died");
        var died = host.Now;
        var spot = Flat(unit.Transform.Position);
        var away = Vector2.Normalize(spot - Flat(fight.Killer.Transform.Position));
        var stood = bones.Select(b => b.Position.Y).ToArray();
        var hips = Flat(unit.Transform.Find("Hips")!.Position);
        Assert.True(ragdoll.Bodies.All(b => !b.IsKinematic));

        Vector3[]? atTwo = null;
        while (ragdoll.Bodies.All(b => !b.IsKinematic))
        {
            host.Frames(1);
            // The solved points, while they are solved; once switched off they follow the bones.
            for (var i = 0; i < rig.Points.Length && rig.IsSimulating; i++)
                if (rig.PointRadii[i] > 0f) Assert.True(rig.Points[i].Y - rig.PointRadii[i] > -0.05f, $"a point sank to {rig.Points[i].Y - rig.PointRadii[i]:F2} at {host.Now - died:F2} s");
            foreach (var mesh in meshes) Assert.True(mesh.Transform.Position.Y > -0.02f, $"{mesh.Object.Name} under the ground at {host.Now - died:F2} s");
            for (var i = 0; i < bones.Length; i++)
            {
                Assert.True(Vector2.Distance(Flat(bones[i].Position), spot) < 6f, $"{bones[i].Object.Name} flew off");
                Assert.True(bones[i].Position.Y < stood[i] + 1f, $"{bones[i].Object.Name} flew up");
            }
            if (atTwo is null && host.Now - died >= 2.0) atTwo = bones.Select(b => b.Position).ToArray();
            Assert.True(host.Now - died < 3.05, "never switched off");
        }
        var off = host.Now - died;
        Assert.InRange(off, 2.0, 3.05);
        // At rest from two seconds on: nothing moved until the switch-off.
        Assert.NotNull(atTwo);
        Assert.True(rig.IsResting);
        for (var i = 0; i < bones.Length; i++) Assert.True(Vector3.Distance(atTwo![i], bones[i].Position) < 0.001f, $"{bones[i].Object.Name} still moved after two seconds");
        // Pushed away from the killer, about as far as a tumbling block went.
        var moved = Flat(unit.Transform.Find("Hips")!.Position) - hips;
        Assert.InRange(moved.Length(), 0.5f, 4.5f);
        Assert.True(Vector2.Dot(moved, away) > 0f, "fell towards the killer");

        // The corpse sinks with its bones frozen in their pose, and goes 4 to 5 s after death.
        var pose = bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray();
        var sinkFrom = unit.Transform.Position.Y;
        host.Advance(0.5f);
        Assert.True(unit.Transform.Position.Y < sinkFrom - 0.05f, "the corpse does not sink");
        Assert.Equal(pose, bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray());
        Assert.False(rig.IsSimulating);
        Assert.True(host.RunUntil(() => !unit.Object.ActiveInHierarchy, 3f));
        Assert.InRange(host.Now - died, 4.0, 5.05);
    }

    public static TheoryData<string> Pushes => new() { "from ahead", "from below", "from the same spot" };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void EveryBoneBodyTakesTheWholePush(string push)
    {
        var fight = PlayerDies(0);
        var host = fight.Battle.Game.Host;
        var unit = fight.Victim;
        var killer = fight.Killer.Transform;
        var at = unit.Transform.Position;
        killer.Position = push switch
        {
            "from ahead" => at + new Vector3(0f, 0f, 3f),
            // A strike on the ground under the unit pushes almost straight up.
            "from below" => at - new Vector3(0.05f, Fusefield.Board.Cell.RestHeight, 0f),
            _ => at,
        };
        var ragdoll = unit.Object.GetComponent<Fusefield.Units.Ragdoll.UnitRagdoll>()!;
        var hips = unit.Transform.Find("Hips")!;
        var stood = hips.Position;

        unit.SetDamage(10_000f, killer);
        var died = host.Now;
        var momenta = ragdoll.Bodies.Select(b => b.Velocity * b.Mass).ToArray();
        var flat = momenta.Select(m => new Vector2(m.X, m.Z)).ToArray();
        // The same whole push on each body, whatever its mass.
        Assert.All(flat, m => Assert.True(Vector2.Distance(m, flat[0]) < 0.01f, $"{m} against {flat[0]}"));
        switch (push)
        {
            case "from ahead":
                Assert.All(momenta, m => Assert.Equal(0f, m.Y, 3));
                Assert.InRange(flat[0].Length(), 12f, 20f);
                Assert.True(flat[0].Y < -11.9f, "not pushed away from the killer");
                break;
            case "from below":
                Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Velocity.Y, 0.5f, FigureRagdolls.MaxRiseSpeed + 0.001f));
                break;
            default:
                Assert.All(ragdoll.Bodies, b => Assert.Equal(Vector3.Zero, b.Velocity));
                break;
        }

        var highest = hips.Position.Y;
        var rig = ragdoll.Bodies[0].Ragdoll;
        while (!rig.IsResting && host.Now - died < 2.0)
        {
            host.Frames(1);
            highest = MathF.Max(highest, hips.Position.Y);
        }
        Assert.True(rig.IsResting, "still moving after two seconds");
        if (push == "from ahead") return;
        // A push from under the feet or none at all knocks the body down where it stood.
        Assert.True(highest < stood.Y + 0.6f, $"lifted {highest - stood.Y:F2} m");
        Assert.True(Vector2.Distance(Flat(hips.Position), Flat(stood)) < 1.2f, "thrown off its spot");
        Assert.True(hips.Position.Y < 0.5f, "still standing");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
