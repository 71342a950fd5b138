using System.Collections;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;
using Fusefield.Units.Animation;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Units;

/// <summary>
/// The combat side of every fighting unit, player or enemy: choosing the nearest living opponent,
/// walking, the attack with its recharge, taking hits, dying with an optional ragdoll fall, entering a
/// battle and walking back to the board after a won wave. The kinds decide each physics step when to
/// search, move and attack.
/// </summary>
public abstract class UnitBase : Component
{
    public const float BattleSpeed = 6f;
    public const float ArrivalDistance = 0.2f;
    public const float SlowedAnimationSpeed = 0.3f;
    private const float ShadowFadeSeconds = 0.4f;

    internal int _lvl = 1;
    internal AnimatorUnit? _animatorUnit;
    internal BattleManager? _battleManager;
    internal LvlBase? _unitLvl;
    internal Transform? _modelRotation;
    internal Health.Health? _health;
    internal BattleFeedbacks? _battleFeedbacks;
    internal List<Transform> _hitPoints = new();
    internal UnitRagdoll? _unitRagdoll;
    internal float _reсhargeTime = 1f;
    internal float _distanceAttacking = 3f;
    internal float _speed;
    internal float _maxHp;
    internal float _damage;
    internal UnitBase? _targetUnit;
    internal bool _isAttack;
    internal bool _isDeath;
    internal NavAgent? _agent;
    internal RigidBody? _rb;
    internal Transform? _damagerTransform;
    internal bool _isMerge;
    internal bool _isRechargeAttack;
    internal AudioSource? _audioSource;
    internal WeaponRagdoll? _weaponRagdoll;
    internal bool _isBattle;

    public BattleManager? BattleManager
    {
        get => _battleManager;
        set => _battleManager = value;
    }

    public float GetMaxHp => _maxHp;

    public int Lvl
    {
        get => _lvl;
        set => _lvl = value;
    }

    public UnitBase? GetTargetUnit => _targetUnit;
    public float GetDamage => _damage;
    public bool GetIsDeath => _isDeath;
    public LvlBase? GetUnitLvl => _unitLvl;
    public NavAgent? GetAgent => _agent;

    public bool IsAttack
    {
        get => _isAttack;
        set => _isAttack = value;
    }

    public float SetSpeed
    {
        set => _speed = value;
    }

    public IReadOnlyList<Transform> GetHitPoints => _hitPoints;

    public bool IsMerge
    {
        get => _isMerge;
        set => _isMerge = value;
    }

    public float GetRechargeTime => _reсhargeTime;

    public bool SetIsBattle
    {
        set => _isBattle = value;
    }

    public float GetDistanceAttacking => _distanceAttacking;

    /// <summary>The health bar, for the kinds' level loss and for tests.</summary>
    public Health.Health? GetHealth => _health;

    /// <summary>Stat speed; the agent speed restored after a slow.</summary>
    public float Speed => _speed;

    /// <summary>The recharge wait started by the last attack is still running.</summary>
    public bool IsRecharging => _isRechargeAttack;

    /// <summary>The animation bridge of the unit's model.</summary>
    public AnimatorUnit? GetAnimatorUnit => _animatorUnit;

    public bool IsBattle => _isBattle;

    /// <summary>Player or enemy, as the trace names the side.</summary>
    public abstract bool IsEnemy { get; }

    /// <summary>The kind as the trace writes it: the kind id for a player unit, "melee" and so on for an enemy.</summary>
    public abstract string TraceKind { get; }

    protected UnitBase()
    {
        // Made with the unit, so its first blow in a battle allocates nothing.
        _recharge = new RechargeRoutine(this);
        ReserveRoutine();
        // A unit without an animator has no cheer to play at the level's end, so it does not listen.
        ListenFromStart<BattleManager, Action>(() => _animatorUnit is null ? null : _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, PlayWinAnimation);
    }

    protected override void OnCreated()
    {
        _agent = Object.GetComponent<NavAgent>();
        // Each side's agents in a group of their own: a search for the nearest opponent looks through one side only.
        if (_agent is not null) _agent.Group = IsEnemy ? 1 : 0;
        _rb = Object.GetComponent<RigidBody>();
        _audioSource = Object.GetComponent<AudioSource>();
    }

    private void PlayWinAnimation() => _animatorUnit?.SetWinAnimation();

    /// <summary>
    /// The nearest living unit of the list; of equal distances the later one wins. Allocates nothing;
    /// in the physics step it looks only round the unit (<see cref="NearestUnitSearch"/>).
    /// </summary>
    public UnitBase? FindNearestUnit(IReadOnlyList<UnitBase>? units)
    {
        if (units is null) return null;
        var time = Engine.Time;
        return NearestUnitSearch.Find(Engine.Navigation, time.FrameCount, time.PhysicsNow, Transform.Position, units);
    }

    public void Move(Vector3 targetMove)
    {
        _agent?.SetDestination(targetMove);
        _animatorUnit?.SetMoveAnimation(true);
    }

    public virtual void Attack(UnitBase targetAttack)
    {
        _agent?.ClearPath();
        TurnModelToward(targetAttack.Transform.Position);
        if (_isAttack || _isRechargeAttack) return;
        _animatorUnit?.SetAttackAnimation();
        _isAttack = true;
        _animatorUnit?.SetMoveAnimation(false);
        RunRoutine(ResetAttack());
    }

    private readonly RechargeRoutine _recharge;

    /// <summary>The recharge wait: no new attack starts until it has passed since the last one started.</summary>
    public IEnumerator ResetAttack()
    {
        // One routine object per unit, made with the unit and reused for every blow while none of its recharges is running.
        return _recharge.IsWaiting ? new RechargeRoutine(this).Begin() : _recharge.Begin();
    }

    /// <summary>Sets the recharge flag, waits the recharge time, clears the flag; its wait is kept while the time stays the same.</summary>
    private sealed class RechargeRoutine(UnitBase unit) : IEnumerator
    {
        private int _step;
        private Wait? _wait;
        private float _waitSeconds = float.NaN;

        public object? Current { get; private set; }

        public bool IsWaiting => _step == 1 && unit._isRechargeAttack;

        public IEnumerator Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    unit._isRechargeAttack = true;
                    if (_wait is null || _waitSeconds != unit._reсhargeTime)
                    {
                        _waitSeconds = unit._reсhargeTime;
                        _wait = Wait.Seconds(_waitSeconds);
                    }
                    Current = _wait;
                    _step = 1;
                    return true;
                case 1:
                    unit._isRechargeAttack = false;
                    Current = null;
                    _step = 2;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    // Turns from the world forward axis by at most 3 × speed radians toward the target.
    private void TurnModelToward(Vector3 target)
    {
        if (_modelRotation is null) return;
        var to = target - Transform.Position;
        var facing = TurnToward(Vector3.UnitZ, to, 3f * _speed);
        _modelRotation.Rotation = LookRotation(facing);
    }

    /// <summary>Rotates <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxRadians"/>, keeping its length.</summary>
    public static Vector3 TurnToward(Vector3 from, Vector3 to, float maxRadians)
    {
        var length = from.Length();
        if (length < 1e-6f || to.LengthSquared() < 1e-12f) return from;
        var a = from / length;
        var b = Vector3.Normalize(to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f) return b * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY;
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * length;
    }

    /// <summary>A rotation that looks along <paramref name="forward"/> with world up as the hint.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, f);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public virtual void SetDamage(float damage, Transform damagerTransform)
    {
        _animatorUnit?.SetTakingDamage();
        _damagerTransform = damagerTransform;
        _battleFeedbacks?.DamageFeedbacksPlay();
        _battleFeedbacks?.HitSparksPlay(HitKinds.Of(damagerTransform));
        _health?.SetHealth(damage);
    }

    public virtual void Death()
    {
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomDeathUnitClip);
        _isDeath = true;
        _animatorUnit?.SetDeathAnimation(true);
        _health?.Object.SetActive(false);
        _unitLvl?.Object.SetActive(false);
        if (_agent is not null) _agent.Enabled = false;
        if (_rb is not null) _rb.IsKinematic = true;
        var capsule = Object.GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.Enabled = false;
        // The body flies off as a ragdoll and later sinks: the round shadow under the unit's feet goes.
        Object.GetComponent<ShadowCaster>()?.FadeOut(ShadowFadeSeconds);
        if (_unitRagdoll is not null)
        {
            var away = _damagerTransform is null ? Vector3.Zero : Transform.Position - _damagerTransform.Position;
            away = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
            var force = away * Engine.Random.Range(12f, 20f);
            _unitRagdoll.ActivationRagdoll(true, force);
            if (_weaponRagdoll is not null)
            {
                _weaponRagdoll.Transform.SetParent(null, keepWorld: true);
                _weaponRagdoll.SetRagdollWeapon(true, force * 0.5f);
            }
            _animatorUnit?.DisabeleAnimator();
        }
        if (Engine.Trace.Enabled) Engine.Trace.Emit("unit-died", ("side", IsEnemy ? "enemy" : "player"), ("kind", TraceKind), ("lvl", _lvl), ("cell", TraceCell));
        StartRoutine(DeathAftermath());
    }

    /// <summary>The home cell for the trace: the board cell of a player unit, -1 for an enemy.</summary>
    protected virtual int TraceCell => -1;

    private IEnumerator DeathAftermath()
    {
        yield return Wait.DrawnSeconds(Engine.Random.Range(2f, 3f));
        if (_unitRagdoll is not null)
        {
            _unitRagdoll.ActivationRagdoll(false, Vector3.Zero);
            _weaponRagdoll?.SetRagdollWeapon(false, Vector3.Zero);
        }
        if (_rb is not null)
        {
            _rb.UseGravity = true;
            _rb.IsKinematic = false;
        }
        yield return Wait.Seconds(2f);
        Object.SetActive(false);
    }

    public virtual void StepSoundEvent()
    {
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetRandomUnitFootStepClip);
        _battleFeedbacks?.StepFeedbacksPlay();
    }

    public void BattleStart()
    {
        _health?.Object.SetActive(true);
        if (_agent is null) return;
        _agent.Speed = BattleSpeed;
        _agent.Enabled = true;
    }

    public void MoveToNextBattlePoint(Vector3 pos)
    {
        if (_isDeath) return;
        StartRoutine(WalkToPoint(pos));
    }

    private IEnumerator WalkToPoint(Vector3 pos)
    {
        var distance = float.PositiveInfinity;
        var closest = float.PositiveInfinity;
        var stuckSteps = 0;
        while (true)
        {
            if (distance <= ArrivalDistance)
            {
                _animatorUnit?.SetMoveAnimation(false);
                EndBattle();
                yield break;
            }
            if (_isDeath) yield break;
            distance = Vector3.Distance(Transform.Position, pos);
            if (!_isAttack)
            {
                Move(pos);
                // Face the way it walks; the model turns toward the point it is heading for.
                if (_modelRotation is not null)
                {
                    var flat = pos - Transform.Position;
                    flat.Y = 0f;
                    if (flat.LengthSquared() > 1e-6f) _modelRotation.Rotation = LookRotation(flat);
                }
            }
            // A cell the agent cannot reach must not hold the board up: after a while without
            // getting closer, the unit is set down on it.
            if (distance < closest - 0.05f)
            {
                closest = distance;
                stuckSteps = 0;
            }
            else if (++stuckSteps >= StuckSteps && distance > ArrivalDistance)
            {
                Engine.Log.Info($"{Object.Name} cannot reach its cell; it is set down there");
                _agent?.Warp(pos);
                Transform.Position = pos;
                // Its walk ends here: one more step with the agent on, and whatever kept it off the cell pushes it off again.
                _animatorUnit?.SetMoveAnimation(false);
                EndBattle();
                yield break;
            }
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Physics steps without progress after which the walk back gives up walking.</summary>
    public const int StuckSteps = 100;

    private void EndBattle()
    {
        _health?.StartHealt(_maxHp);
        _unitLvl?.Object.SetActive(true);
        _health?.Object.SetActive(false);
        if (_agent is not null) _agent.Enabled = false;
        OnBattleEnded();
    }

    /// <summary>Told when the unit is back on the board after the walk to the next battle point.</summary>
    protected virtual void OnBattleEnded()
    {
    }

    public void Freezing(float freezSpeed)
    {
        if (_agent is not null) _agent.Speed = freezSpeed;
        _animatorUnit?.SetSpeedAnimator(SlowedAnimationSpeed);
    }

    public void SetDefaultState()
    {
        if (_agent is not null) _agent.Speed = _speed;
        _animatorUnit?.SetSpeedAnimator(1f);
    }

    /// <summary>The kind's stat record for a level.</summary>
    protected abstract Stats.UnitData LoadRecord(int lvl);

    /// <summary>Loads stats and equipment for the unit's level.</summary>
    public abstract void LoadPropertys();

    /// <summary>Hit points, damage and speed from a stat record, then the kind's own adjustment.</summary>
    protected void ApplyStats(Stats.UnitData record)
    {
        _maxHp = record.GetHp;
        _damage = record.GetDamage;
        _speed = record.GetSpeed;
        AdjustStats();
    }

    /// <summary>What a kind changes in the stats it has just read (the boss factors).</summary>
    protected virtual void AdjustStats()
    {
    }

    /// <summary>
    /// One physics step of fighting: feed the walk blend, then, in battle, take the nearest living
    /// opponent and walk to it or attack it when in reach.
    /// </summary>
    protected void FightStep(IReadOnlyList<UnitBase>? opponents, bool mayFight, bool holdWhileMerging)
    {
        _animatorUnit?.SetSpeedMoveBlendAnimation(AgentSpeed);
        if (_battleManager is null || !_battleManager.GetIsBattle || _isDeath || !mayFight) return;
        _targetUnit = FindNearestUnit(opponents);
        if (_targetUnit is null || _isAttack || (holdWhileMerging && _isMerge)) return;
        var target = _targetUnit.Transform.Position;
        if (Vector3.Distance(Transform.Position, target) > _distanceAttacking) Move(target);
        else Attack(_targetUnit);
    }

    /// <summary>
    /// The level loss after a hit: a unit that has lost at least one level's share of its bar drops
    /// by this hit's damage in shares, takes that level's hit points and damage (speed and equipment
    /// stay), shrinks, and shows the new level. The bar keeps its value against the new maximum.
    /// </summary>
    protected void UpdatePropertys(float damage)
    {
        if (_health is null) return;
        var level = LevelLoss.LevelAfterHit(_lvl, _health.MaxHp, _health.Hp, damage);
        if (level is not { } l) return;
        var from = _lvl;
        var record = LoadRecord(l);
        _maxHp = record.GetHp;
        _damage = record.GetDamage;
        _lvl = l;
        ApplyLevelLook(l);
        _unitLvl?.UpdateLvl();
        _health.MaxHp = _maxHp;
        // A unit already at level 1 keeps it: nothing was lost, so nothing is traced.
        // Checked first: the fields would be built (and boxed) on every hit even with no trace.
        if (l < from && Engine.Trace.Enabled) Engine.Trace.Emit("unit-level-lost", ("side", IsEnemy ? "enemy" : "player"), ("kind", TraceKind), ("from", from), ("to", l), ("cell", TraceCell));
    }

    /// <summary>What a new level changes in the kind's look (its size) after a level loss.</summary>
    protected abstract void ApplyLevelLook(int lvl);

    /// <summary>The current speed of the agent, fed to the walk blend every physics step.</summary>
    protected float AgentSpeed => _agent is null ? 0f : _agent.Velocity.Length();
}
