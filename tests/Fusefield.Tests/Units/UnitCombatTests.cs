/*
 * Runs small battles in a simulated game and checks how one unit picks an opponent, strikes, takes
 * damage and leaves the field. Each test builds its own BattleFixture, all but the first through
 * Duel. A test then calls the unit directly, or lets the host advance until a condition holds, and
 * reads the result from the unit, its components or the fixture's trace. Where the battle must be
 * running, PressStart comes before the hits and the waiting. Times are read from the host's clock,
 * so the limits are simulated seconds.
 */
using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units;

/// <summary>One unit's fight: choosing its opponent, the attack rhythm, hits, levels lost, death and the walk back.</summary>
public sealed class UnitCombatTests
{
    /// <summary>
    /// Builds one player unit against one enemy in wave 0, at the given distance along z. Waves 1
    /// and 2 get one enemy each, at z 46 and 80. Tests that deal damage by hand pass an enemyZ of
    /// 60 to keep the enemy far from the unit.
    /// </summary>
    private static BattleFixture Duel(int playerLvl = 1, int enemyLvl = 1, float enemyZ = 20f, bool boss = false) =>
        new([(0, playerLvl)], [(0, enemyLvl, boss, new Vector3(0, 0, enemyZ)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);

    [Fact]
    public void TheNearestLivingOpponentIsChosenAndOfEqualDistancesTheLaterOne()
    {
        // The first two enemies stand at x -3 and 3 with the same z, which makes a tie once the
        // unit is moved to x 0 and z 0. Their distance on the ground is the root of 9 + 100, about
        // 10.4, against 30 for the third.
        var fight = new BattleFixture([(0, 1)],
            [(0, 1, false, new Vector3(-3, 0, 10)), (0, 1, false, new Vector3(3, 0, 10)), (0, 1, false, new Vector3(0, 0, 30)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);
        var unit = fight.Player(0);
        unit.Transform.Position = new Vector3(0, unit.Transform.Position.Y, 0);
        var wave = fight.Wave(0);
        Assert.Same(wave[1], unit.FindNearestUnit(wave));
        // The dead stay in the wave list, so the search itself has to skip them. It returns null
        // both when the list holds only dead units and when it is empty.
        wave[1].SetDamage(10_000f, unit.Transform);
        Assert.Same(wave[0], unit.FindNearestUnit(wave));
        wave[0].SetDamage(10_000f, unit.Transform);
        wave[2].SetDamage(10_000f, unit.Transform);
        Assert.Null(unit.FindNearestUnit(wave));
        Assert.Null(unit.FindNearestUnit([]));
    }

    [Fact]
    public void AttacksFollowTheAnimationAndTheRechargeAndTheBlowLandsOnlyInReach()
    {
        // At 3.2 the enemy starts close by, so the first attack has to begin within the five
        // seconds allowed below.
        var fight = Duel(enemyZ: 3.2f);
        var unit = fight.Player(0);
        var enemy = fight.Wave(0)[0];
        fight.PressStart();

        Assert.True(fight.Game.Host.RunUntil(() => unit.IsAttack, 5f), "the unit never attacked");
        var start = fight.Game.Host.Now;
        var hp = enemy.GetHealth!.Hp;
        // A second call while attacking starts nothing new: no second attack is asked of the animator.
        var animator = unit.GetAnimatorUnit!.GetAnimator!;
        // One frame lets the animator take the first attack's trigger. Without it the trigger
        // could still be set from the first attack, and the check after the second call would
        // prove nothing.
        fight.Game.Host.Frames(1);
        Assert.False(animator.IsTriggerSet(Fusefield.Platform.Animation.Animator.StringToHash("Attack")), "the first attack's trigger was never taken");
        unit.Attack(enemy);
        Assert.False(animator.IsTriggerSet(Fusefield.Platform.Animation.Animator.StringToHash("Attack")), "a second attack was asked for while the first ran");
        // Damage comes some time after the attack starts, so the test waits for the enemy's hit
        // points to fall and then expects exactly one blow's worth to be gone.
        Assert.True(fight.Game.Host.RunUntil(() => enemy.GetHealth!.Hp < hp, 3f), "the blow never landed");
        Assert.Equal(hp - unit.GetDamage, enemy.GetHealth!.Hp, 3);
        Assert.True(fight.Game.Host.RunUntil(() => !unit.IsAttack, 3f));
        Assert.True(fight.Game.Host.RunUntil(() => unit.IsAttack, 5f));
        // Measured from one attack start to the next, not from the blow. The 0.021 s of slack
        // allows for starts being noticed in steps of simulated time.
        Assert.True(fight.Game.Host.Now - start >= unit.GetRechargeTime - 0.021, "a new attack started before the recharge was over");
    }

    /// <summary>
    /// One share is the full bar divided by the level, so 20% at level 5. Three hits of 6% lose 18%
    /// and cost nothing, and the fourth brings the loss to 24% and passes the share. The level
    /// taken off then follows that last hit alone, 0.06 × 5 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0.06f, 0.06f, 0.06f }, 5)]       // three small hits: less than one share lost
    [InlineData(5, new[] { 0.06f, 0.06f, 0.06f, 0.06f }, 4)] // a fourth: 24% lost, trunc(5 - 0.3) = 4
    [InlineData(5, new[] { 0.5f }, 2)]                       // half the bar at once: trunc(5 - 2.5) = 2
    [InlineData(5, new[] { 0.9f }, 1)]                       // 4.5 shares: trunc(0.5) = 0, held at 1
    [InlineData(3, new[] { 1f / 3f }, 2)]                    // exactly one share
    public void HeavyHitsCostLevelsAndShrinkTheUnit(int lvl, float[] hitsAsShareOfBar, int expected)
    {
        var fight = Duel(playerLvl: lvl, enemyZ: 60f);
        var unit = fight.Player(0);
        fight.PressStart();
        // Read before the first hit, because losing a level replaces MaxHp with the lower level's
        // value. The hits are shares of the starting bar.
        var max = unit.GetHealth!.MaxHp;
        foreach (var hit in hitsAsShareOfBar) unit.SetDamage(hit * max, fight.Wave(0)[0].Transform);
        Assert.Equal(expected, unit.Lvl);
        // The unit's level is also kept on its board item. When the board slot gives no unit, the
        // item is read from the unit's own object instead.
        Assert.Equal(expected, fight.Game.UnitAt(0)?.Lvl ?? unit.Object.GetComponent<Fusefield.Board.UnitMergeItem>()!.Lvl);
        // A lost level must reach everything that depends on it: the bar's maximum from the new
        // level's record, the model's height and the number shown on the label.
        var record = UnitStats.Load<MeleeUnitData>(fight.Game.Host.Engine, UnitStatPaths.MeleeUnit, expected);
        Assert.Equal(record.GetHp, unit.GetHealth.MaxHp);
        Assert.Equal(Fusefield.Board.UnitMergeItem.ModelScale(expected), unit.Object.Transform.Find("Model")!.LocalScale.Y, 4);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), unit.GetUnitLvl!.Text);
    }

    [Fact]
    public void AHitThatLeavesExactlyNothingKillsAndLaterHitsKillNoMore()
    {
        var fight = Duel(playerLvl: 2, enemyZ: 60f);
        var unit = fight.Player(0);
        var deaths = 0;
        fight.PressStart();
        // The player has a single unit, so its death ends the fight and raises OnWin. The counter
        // shows that this happens once.
        fight.Battle.OnWin += () => deaths++;
        unit.SetDamage(unit.GetHealth!.Hp, fight.Wave(0)[0].Transform);
        Assert.True(unit.GetIsDeath);
        Assert.Equal(0f, unit.GetHealth.GetSlider!.Value);
        Assert.Equal(1, deaths);
        // A hit on the dead unit still lowers Hp below zero, while the slider stays at 0. It must
        // not raise the death count or write a second trace line.
        unit.SetDamage(50f, fight.Wave(0)[0].Transform);
        Assert.Equal(1, fight.Battle.CountUnit);
        Assert.Equal(0f, unit.GetHealth.GetSlider!.Value);
        Assert.True(unit.GetHealth.Hp < 0f);
        Assert.Single(fight.Trace("unit-died side=player"));
        // The corpse still loses levels, down to 1.
        Assert.Equal(1, unit.Lvl);
    }

    [Fact]
    public void ADeadUnitFallsThenSinksAndVanishesFourToFiveSecondsLater()
    {
        var fight = Duel(enemyZ: 60f);
        var unit = fight.Player(0);
        var killer = fight.Wave(0)[0];
        // The order is a fall as a ragdoll, a freeze 2 to 3 seconds after death, a slow sinking,
        // and then the object going inactive 4 to 5 seconds after death. The agent and the
        // collider are switched off at once.
        fight.PressStart();
        unit.SetDamage(10_000f, killer.Transform);
        var died = fight.Game.Host.Now;
        Assert.False(unit.GetAgent!.Enabled);
        Assert.False(unit.Object.GetComponent<Fusefield.Platform.Physics.CapsuleCollider>()!.Enabled);
        var body = unit._unitRagdoll!.Bodies[0];
        Assert.False(body.IsKinematic);
        // Thrown away from the killer, who stands ahead along +z.
        var shadow = unit.Object.GetComponent<Fusefield.Platform.Rendering.ShadowCaster>()!;
        fight.Game.Host.Advance(0.3f);
        Assert.True(body.Bone.Position.Z < unit.Transform.Position.Z);
        Assert.Null(fight.Game.UnitAt(0));
        // The round shadow under its feet does not stay behind on the ground.
        fight.Game.Host.Advance(0.2f);
        Assert.Null(shadow.Ground());

        // Bodies turning kinematic again marks the end of the fall. The 0.05 s added to the upper
        // limits leaves room for the step in which the change is noticed.
        Assert.True(fight.Game.Host.RunUntil(() => body.IsKinematic, 3.1f));
        var frozen = fight.Game.Host.Now - died;
        Assert.InRange(frozen, 2.0, 3.05);
        fight.Game.Host.Advance(0.5f);
        Assert.True(unit.Transform.Position.Y < Fusefield.Board.Cell.RestHeight - 0.05f, "the corpse does not sink");
        Assert.True(fight.Game.Host.RunUntil(() => !unit.Object.ActiveInHierarchy, 3f));
        Assert.InRange(fight.Game.Host.Now - died, 4.0, 5.05);
    }

    [Fact]
    public void AUnitAlreadyAtItsPointEndsTheWalkOnePhysicsStepLater()
    {
        var fight = Duel(enemyZ: 60f);
        var unit = fight.Player(0);
        fight.PressStart();
        // The target is the unit's own position, so there is no distance to cover. The agent is
        // still switched on by the call and goes off in the next 0.02 s step, when the health bar
        // gives way to the level label.
        var point = unit.Transform.Position;
        unit.MoveToNextBattlePoint(point);
        Assert.True(unit.GetAgent!.Enabled);
        fight.Game.Host.Engine.Frame(0.02f);
        Assert.False(unit.GetAgent.Enabled);
        Assert.False(unit.GetHealth!.Object.ActiveSelf);
        Assert.True(unit.GetUnitLvl!.Object.ActiveSelf);
    }

    [Fact]
    public void ASlowEndsAtTheUnitsOwnSpeedNotTheBattleSpeed()
    {
        var fight = Duel(enemyZ: 60f);
        var unit = fight.Player(0);
        fight.PressStart();
        // Starting the battle sets the agent to BattleSpeed, but clearing a slow sets it to the
        // unit's own Speed. Code that expects the battle speed back after a slow would break this
        // test.
        Assert.Equal(UnitBase.BattleSpeed, unit.GetAgent!.Speed);
        unit.Freezing(2f);
        Assert.Equal(2f, unit.GetAgent.Speed);
        Assert.Equal(UnitBase.SlowedAnimationSpeed, unit._animatorUnit!.GetAnimator!.Speed);
        unit.SetDefaultState();
        Assert.Equal(unit.Speed, unit.GetAgent.Speed);
        Assert.Equal(1f, unit._animatorUnit!.GetAnimator!.Speed);
    }

    [Fact]
    public void ABossHasDoubleHitPointsHalfDamageItsOwnSizeAndNeverLosesALevel()
    {
        var fight = Duel(enemyLvl: 4, enemyZ: 60f, boss: true);
        var boss = (MeleeEnemy)fight.Wave(0)[0];
        var record = UnitStats.Load<MeleeUnitData>(fight.Game.Host.Engine, UnitStatPaths.MeleeEnemy, 4);
        Assert.Equal(record.GetHp * 2f, boss.GetMaxHp);
        Assert.Equal(record.GetDamage * 0.5f, boss.GetDamage);
        var model = boss.Object.Transform.Find("Model")!;
        Assert.Equal(Fusefield.Content.Units.EnemyTemplates.BossScale, model.LocalScale.Y, 4);
        var reported = new List<float>();
        boss.OnTakeDamage += reported.Add;
        fight.PressStart();
        // At level 4 a loss of 70% is 2.8 shares, which would take an ordinary unit down to level
        // 1. The boss keeps its level, and OnTakeDamage reports the full amount once.
        boss.SetDamage(boss.GetMaxHp * 0.7f, fight.Player(0).Transform);
        Assert.Equal(4, boss.Lvl);
        Assert.Equal([boss.GetMaxHp * 0.7f], reported);
    }

    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(5, 1.4f)]
    public void AnOrdinaryEnemyIsSizedByItsLevel(int lvl, float scale)
    {
        // The two cases, 1.2 at level 1 and 1.4 at level 5, fit a step of 0.05 per level.
        var fight = Duel(enemyLvl: lvl, enemyZ: 60f);
        Assert.Equal(scale, fight.Wave(0)[0].Object.Transform.Find("Model")!.LocalScale.Y, 4);
    }

    [Fact]
    public void BothSidesWalkOnTheGroundNotInIt()
    {
        var fight = Duel(enemyZ: 20f);
        var unit = fight.Player(0);
        var enemy = fight.Wave(0)[0];
        fight.PressStart();
        // Samples both heights ten times over two seconds of walking, so a unit that sinks or
        // floats midway is caught too. The last check makes sure that the enemy really moved from
        // z 20.
        for (var i = 0; i < 10; i++)
        {
            fight.Game.Host.Advance(0.2f);
            Assert.InRange(unit.Transform.Position.Y, Fusefield.Board.Cell.RestHeight - 0.1f, Fusefield.Board.Cell.RestHeight + 0.1f);
            Assert.InRange(enemy.Transform.Position.Y, Fusefield.Board.Cell.RestHeight - 0.1f, Fusefield.Board.Cell.RestHeight + 0.1f);
        }
        Assert.True(enemy.Transform.Position.Z < 19f, "the enemy never walked");
    }
}
