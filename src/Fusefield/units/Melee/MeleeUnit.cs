/*
 * Joins the player's melee fighter to its stat record and its MeleeGear: LoadPropertys applies the
 * stats and clones the pieces, after which the animator reaches the blade through GetWeapon.
 */
using Fusefield.Units.Stats;

namespace Fusefield.Units.Melee;

/// <summary>The player's melee fighter: sword, shield and helmet by level, blows dealt at close range.</summary>
public sealed class MeleeUnit : PlayerUnit
{
    internal readonly MeleeGear _gear = new();

    public MeleeUnitWeapon? GetWeapon => _gear.Weapon;

    protected override UnitData LoadRecord(int lvl) => UnitStats.Load<MeleeUnitData>(Engine, UnitStatPaths.MeleeUnit, lvl);

    public override void LoadPropertys()
    {
        var record = (MeleeUnitData)LoadRecord(_unitMergeItem?.Lvl ?? _lvl);
        ApplyStats(record);
        var ragdoll = _gear.Equip(Engine, record, record.GetIndexWeapon());
        // Null when no weapon was cloned or it carries no ragdoll; the previous one then stays.
        if (ragdoll is not null) _weaponRagdoll = ragdoll;
    }

    public override void Death()
    {
        base.Death();
        _gear.StopSlash();
    }

    public void AttackSoundEvent() => MeleeGear.PlaySwordHit(_audioSource);
}
