using System.Numerics;
using Fusefield.Content.Archer;
using Fusefield.Interface;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Projectiles;

namespace Fusefield.Tests.Units.Projectiles;

/// <summary>
/// A level with a swordsman on the board and an enemy standing still far up the field, where
/// arrows made from the real template are loosed by hand and watched frame by frame.
/// </summary>
internal sealed class ArrowRange
{
    public const float Damage = 7f;

    public ArrowRange(Vector3 enemyAt, float frame = SimulationHost.DefaultFrame)
    {
        Fight = new BattleFixture([(0, 1)],
            [("melee", 0, 1, false, enemyAt), ("melee", 1, 1, false, new Vector3(0, 0, 60)), ("melee", 2, 1, false, new Vector3(0, 0, 90))]);
        Host.FrameLength = frame;
        // An archer looses inside a frame; one frame at the new length sets the time its first move covers.
        Host.Frames(1);
    }

    public BattleFixture Fight { get; }

    public SimulationHost Host => Fight.Game.Host;

    public Scene Scene => Host.Engine.Scene;

    public UnitBase Enemy => Fight.Wave(0)[0];

    public UnitBase Shooter => Fight.Player(0);

    /// <summary>A bare point in the world to aim at.</summary>
    public Transform Point(Vector3 at)
    {
        var point = Scene.CreateObject("Mark").Transform;
        point.Position = at;
        return point;
    }

    /// <summary>Makes a player arrow at the bow and launches it, as an archer's shot does.</summary>
    public Arrow Loose(Vector3 bow, Transform? hitPoint, UnitBase? target, float? startAngle = null)
    {
        var arrow = Scene.Instantiate(ArrowTemplates.Player, bow, Quaternion.Identity).GetComponent<Arrow>()!;
        if (startAngle is { } angle) arrow._startAngle = angle;
        arrow.SetDamage(Damage);
        arrow.SetHitPoint(hitPoint);
        arrow.LaunchArrow(hitPoint, target, Shooter.Transform);
        return arrow;
    }

    /// <summary>The impacts heard so far.</summary>
    public IEnumerable<PlayedSound> Impacts => Host.Recorder.Played.Where(p => AudioClipsData.Published.arrowImpacts.Contains(p.Clip));

    public IEnumerable<string> Hits => Fight.Trace("projectile-hit");
}
