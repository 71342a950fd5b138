/*
 * Holds the archer's weapon and helmet flags from JSON and reduces each list to the index
 * ArcherGear.Equip clones by.
 */
using Fusefield.Units.Stats;
using Newtonsoft.Json;

namespace Fusefield.Units.Archer;

/// <summary>Stat asset of the archer, player and enemy alike: weapon and helmet selectors.</summary>
public sealed class ArcherUnitData : UnitData
{
    /// <summary>
    /// Json.NET throws on an asset where this key is missing or null.
    /// </summary>
    [JsonProperty("_weapons", Required = Required.Always, Order = 10)]
    private List<bool> _weapons = new();

    [JsonProperty("_helmets", Required = Required.Always, Order = 11)]
    private List<bool> _helmets = new();

    public ArcherUnitData() { }

    public ArcherUnitData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> helmets)
        : base(lvl, hp, damage, speed)
    {
        // Copied, so later changes to the caller's sequence don't reach the record.
        _weapons = weapons.ToList();
        _helmets = helmets.ToList();
    }

    public int GetIndexWeapon() => EquipmentSelector.FirstSelected(_weapons);

    /// <summary>
    /// Equipping.Equip leaves the slot empty on a negative index.
    /// </summary>
    public int GetIndexHelmet() => EquipmentSelector.FirstSelected(_helmets);
}
