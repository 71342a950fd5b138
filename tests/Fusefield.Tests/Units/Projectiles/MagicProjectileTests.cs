/*
 * Drops magic strikes into a running battle and checks who loses health, who is slowed and tinted,
 * and what is undone when a strike ends. Strike places one from a template and runs a single
 * frame, so each test can assert the hit straight away and then advance the host to see the
 * release. The cases cover the side a strike picks, units already dead or killed by it, and two
 * strikes overlapping on one unit.
 */
using System.Numerics;
using Fusefield.Content.Magician;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Magician;
using Fusefield.Units.Projectiles;

namespace Fusefield.Tests.Units.Projectiles;

/// <summary>A magic strike on the ground: whom it hits and slows, and how the slow ends.</summary>
public sealed class MagicProjectileTests
{
    private const float Damage = 30f;

    // The far enemies of the later waves only make the level whole.
    private static readonly (string, int, int, bool, Vector3)[] LaterWaves =
        [("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))];

    /// <summary>Drops a strike on the ground at <paramref name="at"/> and lets it start.</summary>
    private static MagicProjectile Strike(BattleFixture fight, Template template, Vector3 at)
    {
        // Only x and z of the given point count; the height is forced to 0, so callers can pass a
        // unit's position as it is.
        var strike = fight.Game.Host.Engine.Scene.Instantiate(template, at with { Y = 0f }, Quaternion.Identity).GetComponent<MagicProjectile>()!;
        // The damage has to be set before the frame below, because the hit has already landed when
        // that frame is over.
        strike.SetDamage(Damage);
        fight.Game.Host.Frames(1);
        return strike;
    }

    /// <summary>
    /// A unit without a FrostTint component counts as untinted.
    /// </summary>
    private static bool IsTinted(UnitBase unit) => unit.GetComponent<FrostTint>()?.IsTinted ?? false;

    // What the player sees of the slow: a model gone cold blue, the worn pieces too.
    private static bool LooksCold(UnitBase unit)
    {
        var model = unit.Object.Transform.Find("Model")!.Object;
        var torso = model.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Torso");
        // Both halves are needed: the tint must be the cold one, and it must really change the
        // drawn colour from the renderer's own.
        var cold = torso.Tint == FrostTint.Cold && torso.DrawColor != torso.Color;
        // This fails the test even where the caller expects false, so a half-tinted model cannot
        // pass as not cold.
        Assert.True(model.GetComponentsInChildren<MeshRenderer>().All(r => r.Tint == torso.Tint), "only part of the model changed colour");
        return cold;
    }

    private static float AnimationSpeed(UnitBase unit) => unit.GetAnimatorUnit!.GetAnimator!.Speed;

    /// <summary>
    /// Each row gives the target tag, whether the enemy is the one struck, and the side the trace
    /// lines name, which is the side opposite the struck unit.
    /// </summary>
    public static TheoryData<MagicProjectile.TagsTarget, bool, string> Sides => new()
    {
        { MagicProjectile.TagsTarget.enemys, true, "player" },
        { MagicProjectile.TagsTarget.units, false, "enemy" },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void AStrikeHitsAndSlowsOnlyTheSideItsTargetNames(MagicProjectile.TagsTarget target, bool hitsEnemies, string shooter)
    {
        // A swordsman on the board's first cell and an enemy just ahead of it, both within the ring.
        var fight = new BattleFixture([(0, 1)], [("melee", 0, 1, false, new Vector3(2.4f, 0, 1.1f)), .. LaterWaves]);
        fight.PressStart();
        var player = fight.Player(0);
        var enemy = fight.Wave(0)[0];
        var struck = hitsEnemies ? enemy : player;
        var spared = hitsEnemies ? player : enemy;
        var template = target == MagicProjectile.TagsTarget.enemys ? MagicianTemplates.PlayerStrike : MagicianTemplates.EnemyStrike;
        // Item1 is the struck unit's health and Item2 the spared one's, both read before the
        // strike lands.
        var hp = (struck.GetHealth!.Hp, spared.GetHealth!.Hp);
        // Sounds played up to here are skipped later, so only one played since the strike can
        // satisfy the sound check.
        var played = fight.Game.Host.Recorder.Played.Count;

        // The midpoint is equally far from both units, so distance cannot explain why only one of
        // them is hit.
        var strike = Strike(fight, template, (player.Transform.Position + enemy.Transform.Position) / 2f);

        Assert.Equal([struck], strike.GetStruck);
        Assert.Equal(hp.Item1 - Damage, struck.GetHealth.Hp);
        Assert.Equal(hp.Item2, spared.GetHealth.Hp);
        Assert.Equal(MagicProjectile.FreezeSpeed, struck.GetAgent!.Speed);
        Assert.Equal(UnitBase.SlowedAnimationSpeed, AnimationSpeed(struck));
        Assert.Equal(1f, AnimationSpeed(spared));
        Assert.True(LooksCold(struck), "the slowed unit does not look cold");
        Assert.False(LooksCold(spared));
        Assert.Equal([$"trace projectile-launched projectile=magic side={shooter}"], fight.Trace("projectile-launched"));
        Assert.Equal([$"trace projectile-hit projectile=magic side={shooter} units=1"], fight.Trace("projectile-hit"));
        Assert.Contains(fight.Game.Host.Recorder.Played.Skip(played), p => p.Clip.Name.StartsWith("magicalShots", StringComparison.Ordinal) && p.Source == strike.Object.Name);
        Assert.True(strike.Object.ActiveSelf);

        // Strike has already run one frame, so this advance takes the clock past the end of the
        // slow.
        fight.Game.Host.Advance(MagicProjectile.SlowSeconds);
        Assert.False(strike.Object.ActiveSelf, "the strike stayed after its second");
        Assert.Equal(struck.Speed, struck.GetAgent.Speed);
        Assert.Equal(1f, AnimationSpeed(struck));
        Assert.False(LooksCold(struck), "the cold look outlasted the slow");
    }

    [Fact]
    public void TheDeadAreLeftAloneAndOneKilledByTheStrikeIsNotLetGo()
    {
        var fight = new BattleFixture([(0, 1)],
            [("melee", 0, 1, false, new Vector3(-1.2f, 0, 20)), ("melee", 0, 1, false, new Vector3(0, 0, 20)), ("melee", 0, 1, false, new Vector3(1.2f, 0, 20)), .. LaterWaves]);
        fight.PressStart();
        var (dead, doomed, survivor) = (fight.Wave(0)[0], fight.Wave(0)[1], fight.Wave(0)[2]);
        var killer = fight.Player(0).Transform;
        dead.SetDamage(10_000f, killer);
        // Leaves the unit 15 health, half of the strike's 30, so the strike is sure to kill it.
        doomed.SetDamage(doomed.GetHealth!.Hp - Damage / 2f, killer);
        // Read after the killing blow, so any further damage from the strike would show as a
        // difference.
        var deadHp = dead.GetHealth!.Hp;

        var strike = Strike(fight, MagicianTemplates.PlayerStrike, doomed.Transform.Position);

        // The comparison is ordered: the struck list must hold the doomed unit before the
        // survivor, and not the one already dead.
        Assert.Equal([doomed, survivor], strike.GetStruck);
        Assert.Equal(deadHp, dead.GetHealth.Hp);
        Assert.Equal(1f, AnimationSpeed(dead));
        Assert.False(IsTinted(dead));
        Assert.True(doomed.GetIsDeath);
        // One death comes from the blow dealt by hand and one from the strike; the same count at
        // the end shows nobody is reported dead twice.
        Assert.Equal(2, fight.Trace("unit-died side=enemy").Count());
        // The unit killed by the strike still counts as hit, hence two units.
        Assert.Single(fight.Trace("projectile-hit projectile=magic side=player units=2"));

        fight.Game.Host.Advance(MagicProjectile.SlowSeconds);
        Assert.Equal(survivor.Speed, survivor.GetAgent!.Speed);
        Assert.Equal(1f, AnimationSpeed(survivor));
        // The fallen one keeps the slow it died with.
        Assert.Equal(MagicProjectile.FreezeSpeed, doomed.GetAgent!.Speed);
        Assert.Equal(UnitBase.SlowedAnimationSpeed, AnimationSpeed(doomed));
        Assert.Equal(2, fight.Trace("unit-died side=enemy").Count());
    }

    [Fact]
    public void OverlappingStrikesEachSlowAndEachLetGoAtTheUnitsOwnSpeedAndTheColdStaysUntilTheLast()
    {
        var fight = new BattleFixture([(4, 1)], [("melee", 0, 1, false, new Vector3(0, 0, 60)), .. LaterWaves]);
        var unit = fight.Player(0);
        var host = fight.Game.Host;
        fight.PressStart();
        Assert.Equal(UnitBase.BattleSpeed, unit.GetAgent!.Speed);
        // The two speeds must differ, or the checks below could not tell a return to the unit's
        // own speed from a return to the battle speed it had before the strike.
        Assert.NotEqual(UnitBase.BattleSpeed, unit.Speed);

        var first = Strike(fight, MagicianTemplates.EnemyStrike, unit.Transform.Position);
        // Staggers the strikes by half a second, so the first ends while the second is still
        // running.
        host.Advance(0.5f);
        Assert.Equal(MagicProjectile.FreezeSpeed, unit.GetAgent.Speed);
        var second = Strike(fight, MagicianTemplates.EnemyStrike, unit.Transform.Position);
        Assert.Equal([unit], second.GetStruck);

        Assert.True(host.RunUntil(() => !first.Object.ActiveSelf, 1f));
        Assert.True(second.Object.ActiveSelf);
        // The first strike to end restores movement and animation speed although the second is
        // still active; only the tint waits for the last one.
        Assert.Equal(unit.Speed, unit.GetAgent.Speed);
        Assert.Equal(1f, AnimationSpeed(unit));
        Assert.True(LooksCold(unit), "the unit lost its cold look while a strike on it still ran");

        Assert.True(host.RunUntil(() => !second.Object.ActiveSelf, 1f));
        // The second release finds the speeds already restored and must leave them at the same
        // values.
        Assert.Equal(unit.Speed, unit.GetAgent.Speed);
        Assert.Equal(1f, AnimationSpeed(unit));
        Assert.False(LooksCold(unit));
    }
}
