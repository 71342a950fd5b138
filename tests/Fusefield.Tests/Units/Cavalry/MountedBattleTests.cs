/*
 * Runs whole battles headlessly through BattleFixture and reads the result from the host's trace
 * lines and the units' death flags. Each data row gives both armies and the closing trace line it
 * must lead to. The test starts the fight, runs it until a win or loss is traced, lets more time
 * pass, then compares the death reports with the units and the board.
 */
using System.Numerics;
using Fusefield.Content.Units;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Units.Cavalry;

/// <summary>Riders and lance knights fighting a wave of swordsmen from the start area to its end.</summary>
public sealed class MountedBattleTests
{
    /// <summary>
    /// Enemy tuples start with the wave index, so only the entries with 0 fight here. The two
    /// single enemies in waves 1 and 2 keep a won wave from being the last one.
    /// </summary>
    public static TheoryData<string, (int, int)[], (int, int, bool, Vector3)[], string> Battles => new()
    {
        {
            "won",
            [(UnitKinds.Cavalry, 3), (UnitKinds.Cavalry, 3), (UnitKinds.Lanceknight, 3), (UnitKinds.Lanceknight, 3)],
            [(0, 1, false, new Vector3(-2, 0, 10)), (0, 1, false, new Vector3(2, 0, 10)), (0, 2, false, new Vector3(0, 0, 13)),
             (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))],
            "trace wave-won wave=0"
        },
        {
            "lost",
            [(UnitKinds.Cavalry, 1), (UnitKinds.Lanceknight, 1)],
            [(0, 12, false, new Vector3(-1, 0, 8)), (0, 12, false, new Vector3(2, 0, 8)),
             (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))],
            "trace level-lost level=92 wave=0"
        },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void TheWaveEndsInItsOutcomeWithEveryDeathReportedOnce(string outcome, (int, int)[] units, (int, int, bool, Vector3)[] enemies, string ending)
    {
        var fight = new BattleFixture(units, enemies);
        var host = fight.Game.Host;
        var ends = 0;
        fight.Battle.OnWin += () => ends++;
        fight.PressStart();
        Assert.Contains($"trace battle-started wave=0 units={units.Length} enemies={fight.Wave(0).Count}", host.TraceLines);

        // Stops on either outcome, so a battle that goes the wrong way fails below on its trace
        // line and not by running into the 90 second limit.
        var over = host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace wave-won", StringComparison.Ordinal) || l.StartsWith("trace level-lost", StringComparison.Ordinal)), 90f);
        Assert.True(over, $"the battle meant to be {outcome} never ended");
        // Long enough for every corpse to sink and vanish: nothing is reported again meanwhile.
        host.Advance(6f);

        // The whole line must match and appear exactly once; other trace lines are allowed.
        Assert.Single(host.TraceLines, ending);
        Assert.DoesNotContain(host.TraceLines, l => l.StartsWith(outcome == "won" ? "trace level-lost" : "trace wave-won", StringComparison.Ordinal));
        // OnWin is expected once when the player loses and not at all when wave 0 is won.
        Assert.Equal(outcome == "lost" ? 1 : 0, ends);

        var players = fight.Battle.GetUnitsList;
        var deadPlayers = players.Count(u => u.GetIsDeath);
        var deadEnemies = fight.Wave(0).Count(u => u.GetIsDeath);
        Assert.Equal(deadPlayers, fight.Trace("unit-died side=player").Count());
        // CountUnit is held to the number of fallen player units, not of those still standing.
        Assert.Equal(deadPlayers, fight.Battle.CountUnit);
        Assert.Equal(deadEnemies, fight.Trace("unit-died side=enemy").Count());
        // The lost row is one-sided on purpose of the check: its two level 12 enemies must both
        // survive, so zero enemy deaths are expected.
        Assert.Equal(outcome == "won" ? fight.Wave(0).Count : 0, deadEnemies);
        if (outcome == "lost") Assert.Equal(players.Count, deadPlayers);
        // A fallen unit's cell is free again; a living one still has its own.
        foreach (var unit in players)
            Assert.Equal(!unit.GetIsDeath, fight.Game.Board.Cells.Any(c => c.GetUnit?.Object == unit.Object));
    }
}
