using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Tests.Units.Ragdoll;

/// <summary>A hit throws the sparks of what dealt it: a blade's, an arrow's or a spell's, on either side of a real battle.</summary>
public sealed class HitSparksTests
{
    public static TheoryData<int, string, HitKind, HitKind> Fights() => new()
    {
        // player kind, enemy kind, what the enemy is hit with, what the player is hit with
        { 0, "archer", HitKind.Blade, HitKind.Arrow },
        { 1, "magician", HitKind.Arrow, HitKind.Magic },
        { 4, "melee", HitKind.Magic, HitKind.Blade },
        { 3, "magician", HitKind.Blade, HitKind.Magic },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void EachSideShowsOnlyTheSparksOfTheHitsItTakes(int kind, string enemyKind, HitKind enemyTakes, HitKind playerTakes)
    {
        var fight = new BattleFixture([(kind, 3)], [(enemyKind, 0, 3, false, new Vector3(0, 0, 12))]);
        var player = fight.Player(0);
        var enemy = fight.Wave(0)[0];
        fight.PressStart();
        Assert.True(fight.Game.Host.RunUntil(() => Hits(player) > 0 && Hits(enemy) > 0, 40f), "the two never both took a hit");

        AssertSparks(enemy, enemyTakes);
        AssertSparks(player, playerTakes);
    }

    private static int Hits(UnitBase unit) => unit._battleFeedbacks!._damageFeedbacks!.PlayCount;

    private static void AssertSparks(UnitBase unit, HitKind expected)
    {
        var feedbacks = unit._battleFeedbacks!;
        foreach (var kind in Enum.GetValues<HitKind>())
        {
            var played = feedbacks.SparksOf(kind)!.PlayCount;
            Assert.True(kind == expected ? played == Hits(unit) : played == 0, $"{unit.Object.Name}: {kind} sparks played {played} times for {Hits(unit)} hits");
        }
    }
}
