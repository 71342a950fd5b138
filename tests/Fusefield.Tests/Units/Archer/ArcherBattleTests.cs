/*
 * Plays a whole wave of three archers against three and then checks that the trace agrees with the
 * state of the units. Either side may win, so the checks are tied to the outcome instead of
 * expecting one.
 */
using System.Numerics;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Units.Archer;

public sealed class ArcherBattleTests
{
    [Fact]
    public void ArchersAgainstArchersFightTheWaveToAnEndAndEveryDeathIsToldOnce()
    {
        var fight = new BattleFixture([(1, 2), (1, 1), (1, 3)],
            [
                ("archer", 0, 2, false, new Vector3(-2.4f, 0, 16)), ("archer", 0, 1, false, new Vector3(0, 0, 17)), ("archer", 0, 3, false, new Vector3(2.4f, 0, 16)),
                ("archer", 1, 1, false, new Vector3(0, 0, 46)), ("archer", 2, 1, true, new Vector3(0, 0, 80)),
            ]);
        var host = fight.Game.Host;
        var players = Enumerable.Range(0, 3).Select(fight.Player).ToList();
        var enemies = fight.Wave(0);
        fight.PressStart();

        Assert.True(host.RunUntil(() => fight.Trace("wave-won").Any() || fight.Trace("level-lost").Any(), 90f), "the wave never ended");
        // Corpses vanish and arrows still in the air come down.
        host.Advance(6f);

        var won = fight.Trace("wave-won").Any();
        // Exactly one side must be wiped out: all enemies dead if the wave was won, all players
        // dead if it was not.
        Assert.Equal(won, enemies.All(e => e.GetIsDeath));
        Assert.Equal(!won, players.All(p => p.GetIsDeath));
        // Comparing trace lines with dead units catches a death told twice as well as one left
        // out.
        Assert.Equal(enemies.Count(e => e.GetIsDeath), fight.Trace("unit-died side=enemy").Count());
        Assert.Equal(players.Count(p => p.GetIsDeath), fight.Trace("unit-died side=player").Count());
        Assert.True(fight.Trace("unit-died").Any(), "nobody fell");
        // Holds only after the 6 s wait above, since an arrow in flight has been launched but has
        // not hit.
        Assert.Equal(fight.Trace("projectile-launched").Count(), fight.Trace("projectile-hit").Count());
        Assert.Contains(fight.Trace("projectile-launched"), l => l.EndsWith("side=player", StringComparison.Ordinal));
        Assert.Contains(fight.Trace("projectile-launched"), l => l.EndsWith("side=enemy", StringComparison.Ordinal));
    }
}
