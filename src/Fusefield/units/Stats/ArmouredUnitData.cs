/*
 * Reads three flag lists from a stat asset and reduces each to one index on demand, on top of the
 * figures UnitData holds.
 */
using Newtonsoft.Json;

namespace Fusefield.Units.Stats;

/// <summary>What the stat assets of the kinds that fight with weapon, shield and helmet share: the three selectors.</summary>
public abstract class ArmouredUnitData : UnitData
{
    /// <summary>
    /// A missing or null key fails the load; an empty list passes and selects nothing.
    /// </summary>
    [JsonProperty("_weapons", Required = Required.Always, Order = 10)]
    private List<bool> _weapons = new();

    [JsonProperty("_shields", Required = Required.Always, Order = 11)]
    private List<bool> _shields = new();

    [JsonProperty("_helmets", Required = Required.Always, Order = 12)]
    private List<bool> _helmets = new();

    protected ArmouredUnitData() { }

    protected ArmouredUnitData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> shields, IEnumerable<bool> helmets)
        : base(lvl, hp, damage, speed)
    {
        // ToList copies, so later changes to the caller's sequence stay out of the record.
        _weapons = weapons.ToList();
        _shields = shields.ToList();
        _helmets = helmets.ToList();
    }

    /// <summary>
    /// Flags false, true, true give 1; with none set it is -1.
    /// </summary>
    public int GetIndexWeapon() => EquipmentSelector.FirstSelected(_weapons);

    public int GetIndexShield() => EquipmentSelector.FirstSelected(_shields);

    public int GetIndexHelmet() => EquipmentSelector.FirstSelected(_helmets);
}
