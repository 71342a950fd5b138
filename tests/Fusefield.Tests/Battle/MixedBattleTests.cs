/*
 * Builds a battle from player kinds and enemy kinds, starts it and lets it run until the trace
 * reports wave 0 won or the level lost. Both tests hand their fixture to one shared check, which
 * accepts either outcome and compares the dead units with the death lines in the trace.
 */
using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units;

namespace Fusefield.Tests.Battle;

/// <summary>Every player kind against every enemy kind, fought through the battle manager to its end.</summary>
public sealed class MixedBattleTests
{
    public static TheoryData<int, string> KindPairs()
    {
        var pairs = new TheoryData<int, string>();
        // Five player kinds times three enemy kinds give fifteen cases, from (0, "melee") to (4,
        // "magician").
        for (var kind = 0; kind < 5; kind++)
            foreach (var enemy in new[] { "melee", "archer", "magician" }) pairs.Add(kind, enemy);
        return pairs;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void AWaveOfOneKindAgainstAnotherEndsWonOrLostWithEveryDeathReportedOnce(int kind, string enemy)
    {
        var fight = new BattleFixture([(kind, 2), (kind, 2), (kind, 1)],
            [(enemy, 0, 2, false, new Vector3(-2, 0, 14)), (enemy, 0, 2, false, new Vector3(2, 0, 14)),
             ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))]);
        AssertFoughtToTheEnd(fight);
    }

    [Fact]
    public void AllKindsAgainstAllKindsWithABossEndsWonOrLostWithEveryDeathReportedOnce()
    {
        var fight = new BattleFixture([(0, 3), (1, 3), (2, 3), (3, 3), (4, 3), (1, 2)],
            [("melee", 0, 3, false, new Vector3(-4, 0, 15)), ("archer", 0, 3, false, new Vector3(0, 0, 18)), ("magician", 0, 3, true, new Vector3(4, 0, 16)),
             ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))]);
        AssertFoughtToTheEnd(fight);
    }

    private static void AssertFoughtToTheEnd(BattleFixture fight)
    {
        var host = fight.Game.Host;
        fight.PressStart();
        Assert.Contains(host.TraceLines, l => l.StartsWith("trace battle-started wave=0", StringComparison.Ordinal));
        // Either line ends the wait, so the balance of a pairing may shift without failing the
        // test; only a fight still undecided after 90 seconds fails.
        Assert.True(host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace wave-won wave=0", StringComparison.Ordinal) || l.StartsWith("trace level-lost", StringComparison.Ordinal)), 90f),
            "the battle never ended");
        // Let the last blows and arrows in flight land, then count.
        host.Advance(3f);
        var fighters = fight.Battle.GetUnitsList.Concat(fight.Wave(0)).ToList();
        var dead = fighters.Count(u => u.GetIsDeath);
        Assert.True(dead > 0);
        // Equality catches both faults: a unit reported twice makes the trace count too high, and
        // a silent death makes it too low.
        Assert.Equal(dead, fight.Trace("unit-died ").Count());
        // If every player unit is dead, an enemy of wave 0 must still live, so a fight that kills
        // both sides fails here.
        var winners = fight.Battle.GetUnitsList.All(u => u.GetIsDeath) ? fight.Wave(0) : fight.Battle.GetUnitsList;
        Assert.Contains(winners, u => !u.GetIsDeath);
    }
}
