/*
 * Puts magicians into full battles on either side and checks their strikes, their boss variant and
 * the outcome of a fight between casters. BattleFixture sets up the armies, PressStart begins the
 * fight, and the host is then run until a condition holds or for a fixed number of frames. Results
 * are read from the live units, from the MagicProjectile objects in the scene and from trace
 * lines.
 */
using System.Numerics;
using Fusefield.Content.Animation;
using Fusefield.Content.Units;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Magician;
using Fusefield.Units.Projectiles;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units.Magician;

/// <summary>Magicians of both sides in real battles: where their strike lands, the boss, and a fight between casters.</summary>
public sealed class MagicianCombatTests
{
    /// <summary>
    /// One enemy each for waves 1 and 2, appended to every battle here so that winning wave 0 does
    /// not finish the level.
    /// </summary>
    private static readonly (string, int, int, bool, Vector3)[] LaterWaves =
        [("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))];

    /// <summary>
    /// Searches the scene anew on each call, so the list shows the strikes present at that moment.
    /// </summary>
    private static List<MagicProjectile> Strikes(BattleFixture fight) => fight.Game.Host.Engine.Scene.FindAll<MagicProjectile>().ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMagicianRaisesItsStaffFromAfarAndTheStrikeLandsOnTheGroundUnderItsTarget(bool enemy)
    {
        // A caster and a swordsman far apart on either side: the swordsman has to walk up, the caster need not.
        var fight = enemy
            ? new BattleFixture([(0, 1)], [("magician", 0, 1, false, new Vector3(2.4f, 0, 16)), .. LaterWaves])
            : new BattleFixture([(4, 1)], [("melee", 0, 1, false, new Vector3(2.4f, 0, 16)), .. LaterWaves]);
        // Both setups field one unit per side in wave 0, so index 0 is the caster on one side and
        // its target on the other.
        var caster = enemy ? fight.Wave(0)[0] : fight.Player(0);
        var target = enemy ? fight.Player(0) : fight.Wave(0)[0];
        var animator = caster.GetAnimatorUnit!.GetAnimator!;
        var host = fight.Game.Host;
        fight.PressStart();
        // Read before any frame of the fight runs, so the later comparison also shows that nothing
        // hurt the target before the strike.
        var hp = target.GetHealth!.Hp;

        Assert.True(host.RunUntil(() => caster.IsAttack, 5f), "the caster never cast");
        // The upper bound proves the cast began within range, the lower one that the caster did
        // not come more than 1.5 closer than it had to.
        Assert.InRange(Vector3.Distance(caster.Transform.Position, target.Transform.Position), caster.GetDistanceAttacking - 1.5f, caster.GetDistanceAttacking);
        var stand = caster.Transform.Position;
        // Being in the attack and having launched are separate moments: when the cast begins no
        // strike exists yet.
        Assert.Empty(Strikes(fight));

        // The strike waits for the staff to come down at the target.
        Assert.True(host.RunUntil(() => Strikes(fight).Count > 0, 2f), "no strike came down");
        var strike = Strikes(fight).Single();
        Assert.Equal(AnimationNames.AttackState, animator.CurrentStateName);
        // Compared with the target before another frame runs, since the swordsman may still be
        // walking and would leave the spot.
        var at = strike.Transform.Position;
        Assert.Equal(0f, at.Y);
        Assert.Equal(target.Transform.Position.X, at.X, 4);
        Assert.Equal(target.Transform.Position.Z, at.Z, 4);
        Assert.True(Vector3.Distance(stand, caster.Transform.Position) < 0.2f, "the caster walked while casting");
        // Height is flattened to the ground so that only the horizontal gap counts.
        Assert.True(Vector3.Distance(at, caster.Transform.Position with { Y = 0f }) > 3f, "the strike fell at the caster");

        // It strikes as it starts, on the next frame.
        host.Frames(1);
        // Exactly one hit's damage is gone, and the target's agent is slowed to FreezeSpeed in the
        // same frame.
        Assert.Equal(hp - caster.GetDamage, target.GetHealth.Hp);
        Assert.Equal(MagicProjectile.FreezeSpeed, target.GetAgent!.Speed);
        Assert.Single(fight.Trace($"projectile-launched projectile=magic side={(enemy ? "enemy" : "player")}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMagicianBossHasDoubleHitPointsHalfDamageItsOwnSizeAndACrownAndNeverLosesALevel(bool boss)
    {
        var fight = new BattleFixture([(0, 1)], [("magician", 0, 4, boss, new Vector3(0, 0, 60)), .. LaterWaves]);
        var magician = (MagicanEnemyUnit)fight.Wave(0)[0];
        // The level 4 stat record is the baseline. A boss must show twice its hit points and half
        // its damage, an ordinary magician the plain values.
        var record = UnitStats.Load<MagicianUnitData>(fight.Game.Host.Engine, UnitStatPaths.MagicianUnit, 4);
        var factor = boss ? (Hp: 2f, Damage: 0.5f) : (Hp: 1f, Damage: 1f);
        Assert.Equal(record.GetHp * factor.Hp, magician.GetMaxHp);
        Assert.Equal(record.GetDamage * factor.Damage, magician.GetDamage);
        var model = magician.Object.Transform.Find("Model")!;
        Assert.Equal(boss ? EnemyTemplates.BossScale : Fusefield.Board.UnitMergeItem.ModelScale(4), model.LocalScale.Y, 4);
        Assert.Equal(boss, model.Object.GetComponentsInChildren<Fusefield.Platform.Rendering.MeshRenderer>().Any(r => r.Object.Name == "Crown"));

        var reported = new List<float>();
        magician.OnTakeDamage += reported.Add;
        fight.PressStart();
        // With H hit points in the record, this is 1.4 H for the boss and 0.7 H for the ordinary
        // magician; neither hit empties the bar.
        var hit = magician.GetMaxHp * 0.7f;
        magician.SetDamage(hit, fight.Player(0).Transform);
        // The same share of damage drops an ordinary magician from level 4 to 1, while the boss
        // stays at 4.
        Assert.Equal(boss ? 4 : 1, magician.Lvl);
        // OnTakeDamage is raised for the boss alone, once and with the full damage.
        Assert.Equal(boss ? [hit] : [], reported);
    }

    [Fact]
    public void CastersOfBothSidesFightItOutAndEveryDeathIsReportedOnce()
    {
        var fight = new BattleFixture([(4, 2), (4, 1), (4, 1)],
            [("magician", 0, 2, false, new Vector3(-2, 0, 16)), ("magician", 0, 1, false, new Vector3(2, 0, 16)), ("magician", 0, 1, false, new Vector3(0, 0, 19)), .. LaterWaves]);
        var host = fight.Game.Host;
        var units = new[] { fight.Player(0), fight.Player(1), fight.Player(2) };
        var enemies = fight.Wave(0).ToArray();
        fight.PressStart();

        Assert.True(host.RunUntil(() => fight.Trace("wave-won").Any() || fight.Trace("level-lost").Any(), 90f), "the fight never ended");
        // Strikes still on the ground and corpses still falling must not report anyone again.
        host.Advance(3f);
        // The two checks below demand that exactly one side is wiped out: after a win some player
        // unit still lives, after a loss some enemy does.
        var won = fight.Trace("wave-won").Any();
        Assert.Equal(won, enemies.All(e => e.GetIsDeath));
        Assert.Equal(!won, units.All(u => u.GetIsDeath));
        Assert.Equal(units.Count(u => u.GetIsDeath), fight.Trace("unit-died side=player").Count());
        Assert.Equal(enemies.Count(e => e.GetIsDeath), fight.Trace("unit-died side=enemy kind=magician").Count());
        Assert.Equal(units.Count(u => u.GetIsDeath), fight.Battle.CountUnit);
        // Without this the fight could be decided by one side's magic alone and the death counts
        // would still agree.
        Assert.True(fight.Trace("projectile-hit projectile=magic side=player").Any() && fight.Trace("projectile-hit projectile=magic side=enemy").Any(), "one side never cast");
        // Later waves remain, so even a won wave must not report the level as won.
        Assert.DoesNotContain(fight.Trace("level-won"), _ => true);
    }
}
