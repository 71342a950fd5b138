/*
 * Starts a battle with a swordsman and an enemy close together and checks, for either side, that
 * the weapon's slash effects start and stop while the unit is still attacking.
 */
using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Melee;

namespace Fusefield.Tests.Units.Melee;

/// <summary>The slash of a real swordsman's swing, through its template, bridge and cloned blade.</summary>
public sealed class MeleeSlashTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwingShowsItsSlashFromTheCutToTheFollowThroughOnEitherSide(bool enemy)
    {
        var fight = new BattleFixture([(0, 2)],
            [(0, 2, false, new Vector3(0, 0, 3.2f)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);
        UnitBase unit = enemy ? fight.Wave(0)[0] : fight.Player(0);
        var weapon = unit is MeleeUnit player ? player.GetWeapon : ((MeleeEnemy)unit).GetWeapon;
        Assert.NotNull(weapon);
        Assert.NotEmpty(weapon.SlashEffects);
        var host = fight.Game.Host;
        fight.PressStart();

        // Waiting for the start first matters: before the swing nothing plays, so the wait for
        // silence below would pass at once.
        Assert.True(host.RunUntil(() => weapon.SlashEffects.Any(e => e.IsPlaying), 5f), "the swing never showed its slash");
        Assert.True(unit.IsAttack);
        Assert.True(host.RunUntil(() => !weapon.SlashEffects.Any(e => e.IsPlaying), 1f), "the slash never stopped");
        // IsAttack is read at the very moment the last effect stops, so a slash ending after the
        // swing fails here.
        Assert.True(unit.IsAttack, "the slash outlasted the swing");
    }
}
