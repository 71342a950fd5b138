using Fusefield.Units.Stats;

namespace Fusefield.Units.Archer;

/// <summary>The player's archer: bow and helmet by level, arrows loosed from afar at the moment of the shot.</summary>
public sealed class ArcherUnit : PlayerUnit
{
    internal readonly ArcherGear _gear = new();

    /// <summary>Bow, helmet, arrow template and where arrows are made.</summary>
    public ArcherGear Gear => _gear;

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<ArcherUnitData>(Engine, UnitStatPaths.ArcherUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (ArcherUnitData)LoadRecord(_unitMergeItem?.Lvl ?? _lvl);
        ApplyStats(record);
        var ragdoll = _gear.Equip(Engine, record);
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
    }

    /// <summary>The shot, at the attack clip's loose: an arrow at the target's body.</summary>
    public void CreateBullet() => _gear.Shoot(this, _targetUnit, _modelRotation, _damage, _audioSource);

    /// <summary>The bow being drawn.</summary>
    public void PullingAttackSoundEvent() => _gear.Draw(_audioSource);

    public override void Death()
    {
        base.Death();
        _gear.PutAwayArrow();
    }
}
