/*
 * Follows a single arrow from the start of the attack to the damage it does, once with the archer
 * as player and once as enemy. The test waits for each stage in turn (attack, draw, launch,
 * landing) and checks sound, trace and bow between them. The waits share one running game, so
 * their order is the order of the shot itself.
 */
using System.Numerics;
using Fusefield.Content.Archer;
using Fusefield.Interface;
using Fusefield.Platform.Audio;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Archer;

namespace Fusefield.Tests.Units.Archer;

/// <summary>One archer's shot on either side, through its template, clip events, bridge and arrow.</summary>
public sealed class ArcherShotTests
{
    /// <summary>
    /// Place of the second wave's enemy; the third stands half as far again, at z = 90. Both are
    /// well away from the duel at z = 12.
    /// </summary>
    private static readonly Vector3 Far = new(0, 0, 60);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArcherDrawsLoosesFromTheBowHandAndTheArrowStrikesWhenItLands(bool enemy)
    {
        // An archer against a swordsman: the swordsman walks in, the archer shoots before it arrives.
        var fight = enemy
            ? new BattleFixture([(0, 1)], [("archer", 0, 2, false, new Vector3(0, 0, 12)), ("melee", 1, 1, false, Far), ("melee", 2, 1, false, Far * 1.5f)])
            : new BattleFixture([(1, 2)], [("melee", 0, 1, false, new Vector3(2.4f, 0, 12)), ("melee", 1, 1, false, Far), ("melee", 2, 1, false, Far * 1.5f)]);
        UnitBase archer = enemy ? fight.Wave(0)[0] : fight.Player(0);
        UnitBase target = enemy ? fight.Player(0) : fight.Wave(0)[0];
        var gear = archer is ArcherUnit player ? player.Gear : ((ArcherEnemy)archer).Gear;
        var host = fight.Game.Host;
        var side = enemy ? "enemy" : "player";
        fight.PressStart();

        Assert.True(host.RunUntil(() => archer.IsAttack, 5f), "the archer never attacked");
        // Both the draw and the launch are timed from this moment, the first frame in which the
        // attack is seen.
        var started = host.Now;
        var drawn = host.RunUntil(() => Heard(host, archer, AudioClipsData.Published.arrowPullings), 1f);
        Assert.True(drawn, "the bow was never drawn");
        Assert.InRange(host.Now - started, ArcherAnimations.PullingSoundTime - 0.02, ArcherAnimations.PullingSoundTime + 0.15);
        Assert.True(gear.IsDrawn, "no arrow on the string while drawing");
        // Drawing must not launch anything yet: the arrow is on the string, and the trace stays
        // empty until the attack's effect time.
        Assert.Empty(fight.Trace("projectile-launched"));

        Assert.True(host.RunUntil(() => fight.Trace("projectile-launched").Any(), 2f), "no arrow left the bow");
        Assert.InRange(host.Now - started, ArcherAnimations.AttackEffectTime - 0.02, ArcherAnimations.AttackEffectTime + 0.15);
        Assert.Equal([$"trace projectile-launched projectile=arrow side={side}"], fight.Trace("projectile-launched"));
        Assert.True(Heard(host, archer, AudioClipsData.Published.arrowShots), "the shot was not heard");
        Assert.False(gear.IsDrawn, "the loosed arrow stayed on the string");
        var arrow = gear.LastArrow!;
        Assert.True(arrow.IsFlying);
        // Made at the bow hand and gone one frame's flight from it.
        var fromBow = Vector3.Distance(gear._positionInstanceArrow!.Position, arrow.Transform.Position);
        // The launch is noticed at the end of a frame, when the arrow may already have flown for
        // that frame. Speed times frame length is the furthest it can be, plus a small margin.
        Assert.InRange(fromBow, 0f, arrow._arrowSpeed * host.FrameLength + 0.05f);
        Assert.Contains(arrow.HitPoint, target.GetHitPoints);

        // Read while the arrow is in the air, so the loss checked below is the damage done between
        // here and the landing.
        var hp = target.GetHealth!.Hp;
        Assert.True(host.RunUntil(() => arrow.IsLanded, 2f), "the arrow never landed");
        Assert.Equal(hp - archer.GetDamage, target.GetHealth.Hp, 3);
        Assert.Same(archer.Transform, target._damagerTransform);
        Assert.Equal([$"trace projectile-hit projectile=arrow side={side} units=1"], fight.Trace("projectile-hit"));
    }

    /// <summary>
    /// Searches everything played since the game began, matching the unit by its object's name. It
    /// tells that a clip was heard at some time, not that it was heard just now.
    /// </summary>
    private static bool Heard(Fusefield.Platform.Hosting.SimulationHost host, UnitBase unit, List<AudioClip> clips) =>
        host.Recorder.Played.Any(p => p.Source == unit.Object.Name && clips.Contains(p.Clip));
}
