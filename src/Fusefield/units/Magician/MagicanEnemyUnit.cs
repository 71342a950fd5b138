using Fusefield.Units.Stats;

namespace Fusefield.Units.Magician;

/// <summary>The enemy magician, ordinary or boss: the player magician's stats and gear, striking the player's units.</summary>
public sealed class MagicanEnemyUnit : EnemyUnit
{
    /// <summary>Ordinary enemy or boss.</summary>
    public enum TypeEnemy
    {
        unitType = 0,
        bossType = 1,
    }

    internal readonly MagicianGear _gear = new();
    internal TypeEnemy _typeEnemy;

    public override bool IsBoss => _typeEnemy == TypeEnemy.bossType;

    public override string TraceKind => "magician";

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MagicianUnitData>(Engine, UnitStatPaths.MagicianUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (MagicianUnitData)LoadRecord(_lvl);
        ApplyStats(record);
        var ragdoll = _gear.Equip(Engine, record);
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
        // The battle start sets the battle speed again.
        if (_agent is not null) _agent.Speed = _speed;
    }

    /// <summary>Called by the staff's strike in the attack clip.</summary>
    public void CreateBullet() => _gear.CreateBullet(this);
}
