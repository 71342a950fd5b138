using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Physics;
using Fusefield.Units.Magician;

namespace Fusefield.Units.Projectiles;

/// <summary>
/// A magician's strike, cloned on the ground under its target: as it starts it hurts and slows every
/// living unit of the side it hits within its radius, then a second later lets them go and vanishes.
/// It is deactivated, never destroyed.
/// </summary>
public sealed class MagicProjectile : ProjectileBase
{
    /// <summary>Which side a strike hits, by the tag that side carries.</summary>
    public enum TagsTarget
    {
        /// <summary>Player units, tagged "Unit": the enemy magician's strike.</summary>
        units = 0,

        /// <summary>Enemies, tagged "Enemy": the player magician's strike.</summary>
        enemys = 1,
    }

    /// <summary>Agent speed of a slowed unit.</summary>
    public const float FreezeSpeed = 2f;

    /// <summary>How long the slow lasts, and the strike with it.</summary>
    public const float SlowSeconds = 1f;

    // A game runs on one thread and a strike queries once, so one list per thread serves every strike.
    [ThreadStatic] private static List<Collider>? _found;

    internal float _radiusDamage = 2.75f;
    internal TagsTarget _tagsTarget;
    // Made with the clone and roomy enough for a crowd, so the strike itself grows no list.
    internal List<UnitBase> _enemyHitCollider = new(32);
    internal AudioSource? _audioSource;
    internal string _targetTags = "";

    public override string TraceName => "magic";

    public float GetRadiusDamage => _radiusDamage;

    public TagsTarget GetTagsTarget => _tagsTarget;

    /// <summary>The units struck as the strike started, in the order struck.</summary>
    public IReadOnlyList<UnitBase> GetStruck => _enemyHitCollider;

    // A strike on the player's units is the enemy's.
    private bool EnemySide => _tagsTarget == TagsTarget.units;

    protected override void OnStarted()
    {
        _targetTags = _tagsTarget == TagsTarget.enemys ? Tags.Enemy : Tags.Unit;
        _audioSource = Object.GetComponent<AudioSource>();
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomMagicanShotClip);
        TraceLaunched(EnemySide);
        _enemyHitCollider.Clear();
        var found = _found ??= new List<Collider>();
        Engine.Physics.OverlapSphere(Transform.Position, _radiusDamage, ~0, found);
        for (var i = 0; i < found.Count; i++)
        {
            var other = found[i].Object;
            if (other.Tag != _targetTags) continue;
            var unit = other.GetComponent<UnitBase>();
            // A unit with more than one collider on its body is still struck once.
            if (unit is null || unit._isDeath || _enemyHitCollider.Contains(unit)) continue;
            _enemyHitCollider.Add(unit);
            unit.SetDamage(_damage, Transform);
            unit.Freezing(FreezeSpeed);
            FrostTint.Of(unit).Hold(unit);
        }
        found.Clear();
        TraceHit(EnemySide, _enemyHitCollider.Count);
        CallLater(nameof(ResetHit), SlowSeconds);
    }

    /// <summary>The slow ends: the living units struck walk and move at their own pace again, and the strike goes.</summary>
    public void ResetHit()
    {
        for (var i = 0; i < _enemyHitCollider.Count; i++)
        {
            var unit = _enemyHitCollider[i];
            if (!unit._isDeath) unit.SetDefaultState();
            // The cold look goes with the strike, from the fallen too.
            unit.GetComponent<FrostTint>()?.Release();
        }
        Object.SetActive(false);
    }
}
