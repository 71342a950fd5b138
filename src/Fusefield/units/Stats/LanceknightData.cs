/*
 * Carries the lance knight's figures and turns its three flag lists into slot indexes, extending
 * UnitData directly, so a change to ArmouredUnitData does not reach it.
 */
using Newtonsoft.Json;

namespace Fusefield.Units.Stats;

/// <summary>Stat asset of the lance knight: weapon, shield and helmet selectors.</summary>
public sealed class LanceknightData : UnitData
{
    /// <summary>
    /// Orders 10 to 12 write the selectors after the base's 0 to 3.
    /// </summary>
    [JsonProperty("_weapons", Required = Required.Always, Order = 10)]
    private List<bool> _weapons = new();

    [JsonProperty("_shields", Required = Required.Always, Order = 11)]
    private List<bool> _shields = new();

    [JsonProperty("_helmets", Required = Required.Always, Order = 12)]
    private List<bool> _helmets = new();

    /// <summary>
    /// Json.NET creates the record through this, then fills the private fields.
    /// </summary>
    public LanceknightData() { }

    public LanceknightData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> shields, IEnumerable<bool> helmets)
        : base(lvl, hp, damage, speed)
    {
        _weapons = weapons.ToList();
        _shields = shields.ToList();
        _helmets = helmets.ToList();
    }

    public int GetIndexWeapon() => EquipmentSelector.FirstSelected(_weapons);

    public int GetIndexShield() => EquipmentSelector.FirstSelected(_shields);

    /// <summary>
    /// -1 when no helmet flag is true, so check before indexing with it.
    /// </summary>
    public int GetIndexHelmet() => EquipmentSelector.FirstSelected(_helmets);
}
