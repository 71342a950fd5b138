using Fusefield.Units.Stats;

namespace Fusefield.Units.Magician;

/// <summary>The player's magician: staff and hat by level, a strike from afar that hurts and slows every enemy around its target.</summary>
public sealed class MagicianUnit : PlayerUnit
{
    internal readonly MagicianGear _gear = new();

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MagicianUnitData>(Engine, UnitStatPaths.MagicianUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (MagicianUnitData)LoadRecord(_unitMergeItem?.Lvl ?? _lvl);
        ApplyStats(record);
        var ragdoll = _gear.Equip(Engine, record);
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
        if (_agent is not null) _agent.Speed = _speed;
    }

    /// <summary>Called by the staff's strike in the attack clip.</summary>
    public void CreateBullet() => _gear.CreateBullet(this);
}
