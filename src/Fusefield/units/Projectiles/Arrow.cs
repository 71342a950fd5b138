using System.Collections;
using System.Numerics;
using Fusefield.Interface;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Units.Projectiles;

/// <summary>
/// An archer's arrow: it flies from the bow to one body point of its target along two straight
/// legs, up to an apex and down to where the point was at launch, then sticks there, deals its
/// damage and stays on the body until the body goes. It never follows a moving target.
/// </summary>
public sealed class Arrow : ProjectileBase
{
    public const float DefaultSpeed = 50f;
    public const float DefaultStartAngle = -18f;

    /// <summary>Half distance along z, in world units, at which the launch angle is used unscaled.</summary>
    internal static readonly float _lengthBridge = 20f;

    /// <summary>Positions closer than this (squared) are the same point.</summary>
    private const float ArrivedSquared = 1e-10f;

    /// <summary>Whole degrees each axis of a stuck arrow may lean off its flight, so no two look alike.</summary>
    private const int TiltDegrees = 15;

    internal SceneObject? _trail;
    internal Transform? _hitPoint;
    internal float _arrowSpeed = DefaultSpeed;
    internal float _startAngle = DefaultStartAngle;
    internal UnitBase? _enemy;
    internal Transform? _unit;
    internal AudioSource? _audioSource;

    private bool _enemySide;
    private bool _flying;
    private bool _landed;

    public override string TraceName => "arrow";

    /// <summary>The launch angle in degrees, scaled by the distance once the arrow is launched.</summary>
    public float StartAngle => _startAngle;

    /// <summary>The body point the arrow flies to.</summary>
    public Transform? HitPoint => _hitPoint;

    /// <summary>On its way between the bow and the target.</summary>
    public bool IsFlying => _flying;

    /// <summary>It has arrived, stuck in its target or gone with it.</summary>
    public bool IsLanded => _landed;

    /// <summary>The trail shown while the arrow flies.</summary>
    public SceneObject? Trail => _trail;

    protected override void OnStarted() => _audioSource = Object.GetComponent<AudioSource>();

    public void SetHitPoint(Transform? hitPoint) => _hitPoint = hitPoint;

    /// <summary>
    /// Frees the arrow from any parent and sends it on its way to <paramref name="arrowHitPoint"/>;
    /// without a hit point it stays where it was made. The first move is made at once.
    /// </summary>
    public void LaunchArrow(Transform? arrowHitPoint, UnitBase? _enemyUnit, Transform? unit)
    {
        Transform.SetParent(null, keepWorld: true);
        _unit = unit;
        _hitPoint = arrowHitPoint;
        _enemy = _enemyUnit;
        if (arrowHitPoint is null) return;

        var bow = Transform.Position;
        var hit = arrowHitPoint.Position;
        var (angle, apex) = ArrowArc.Plan(bow, hit, _startAngle, _lengthBridge);
        _startAngle = angle;
        var heading = ArrowArc.Heading(bow, hit, EulerDegrees.FromRotation(Transform.Rotation).Y);
        var halfPoint = new PointInWorld(apex, ArrowArc.Orientation(heading, 0f));
        var endPoint = new PointInWorld(hit, ArrowArc.Orientation(heading, -angle));

        _enemySide = ShooterIsEnemy();
        _flying = true;
        TraceLaunched(_enemySide);
        StartRoutine(FlyingArrow(halfPoint, endPoint));
    }

    private bool ShooterIsEnemy()
    {
        var shooter = _unit?.Object.GetComponent<UnitBase>();
        if (shooter is not null) return shooter.IsEnemy;
        return _enemy is not null && !_enemy.IsEnemy;
    }

    /// <summary>The flight: straight to the apex, then straight to the end point, a step at a time.</summary>
    public IEnumerator FlyingArrow(PointInWorld halfPoint, PointInWorld endPoint)
    {
        // The launch happens inside a frame, so the very first move covers that frame's time.
        var step = Engine.Time.DeltaTime;
        var leg = new Leg(Transform, halfPoint);
        while (!leg.Arrived)
        {
            leg.Move(_arrowSpeed * step);
            step = GameTime.PhysicsStep;
            yield return Wait.PhysicsStep;
        }
        leg = new Leg(Transform, endPoint);
        while (!leg.Arrived)
        {
            leg.Move(_arrowSpeed * step);
            step = GameTime.PhysicsStep;
            yield return Wait.PhysicsStep;
        }
        ArrowHited();
    }

    /// <summary>
    /// One straight leg toward a waypoint. The arrow turns from the orientation it had at the leg's
    /// start to the waypoint's as it covers the leg, so it reaches both together.
    /// </summary>
    private readonly struct Leg(Transform arrow, PointInWorld to)
    {
        private readonly Vector3 _from = arrow.Position;
        private readonly Quaternion _startRotation = arrow.Rotation;
        private readonly float _length = Vector3.Distance(arrow.Position, to.position);

        public bool Arrived => Vector3.DistanceSquared(arrow.Position, to.position) < ArrivedSquared;

        public void Move(float distance)
        {
            var position = arrow.Position;
            var left = to.position - position;
            var remaining = left.Length();
            position = remaining <= distance ? to.position : position + left / remaining * distance;
            arrow.Position = position;
            var covered = _length <= 0f ? 1f : Math.Clamp(Vector3.Distance(_from, position) / _length, 0f, 1f);
            arrow.Rotation = Quaternion.Slerp(_startRotation, to.rotation, covered);
        }
    }

    /// <summary>
    /// The landing: stuck in the target's body point with a small random lean, the trail gone, the
    /// damage dealt with the shooter as the damager, the impact heard where it landed. An arrow
    /// whose target no longer exists goes instead.
    /// </summary>
    public void ArrowHited()
    {
        _flying = false;
        _landed = true;
        if (_enemy is null || Gone(_enemy.Object) || _hitPoint is null || Gone(_hitPoint.Object))
        {
            TraceHit(_enemySide, 0);
            Object.SetActive(false);
            return;
        }
        Transform.SetParent(_hitPoint, keepWorld: true);
        _trail?.SetActive(false);
        var random = Engine.Random;
        var euler = EulerDegrees.FromRotation(Transform.Rotation);
        euler.X += random.Range(-TiltDegrees, TiltDegrees);
        euler.Y += random.Range(-TiltDegrees, TiltDegrees);
        euler.Z += random.Range(-TiltDegrees, TiltDegrees);
        Transform.Rotation = EulerDegrees.ToRotation(euler);
        TraceHit(_enemySide, 1);
        _enemy.SetDamage(_damage, _unit ?? Transform);
        SoundGate.PlayOneShot(_audioSource ?? Object.GetComponent<AudioSource>(), AudioClipsData.GetRandomArrowImpactClip);
    }

    private static bool Gone(SceneObject obj) => obj.IsRemoved || obj.IsRemovalPending;
}
