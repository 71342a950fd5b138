/*
 * Carries one level's magician stats plus two flag lists, each reduced to an index by which
 * MagicianGear.Equip picks the staff and hat to clone.
 */
using Fusefield.Units.Stats;
using Newtonsoft.Json;

namespace Fusefield.Units.Magician;

/// <summary>Stat asset of the magician, player and enemy alike: weapon (staff) and hat selectors.</summary>
public sealed class MagicianUnitData : UnitData
{
    /// <summary>
    /// Json.NET throws when this key is missing or null, rather than leaving the list empty.
    /// </summary>
    [JsonProperty("_weapons", Required = Required.Always, Order = 10)]
    private List<bool> _weapons = new();

    [JsonProperty("_hats", Required = Required.Always, Order = 11)]
    private List<bool> _hats = new();

    public MagicianUnitData() { }

    public MagicianUnitData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> hats)
        : base(lvl, hp, damage, speed)
    {
        _weapons = weapons.ToList();
        _hats = hats.ToList();
    }

    public int GetIndexWeapon() => EquipmentSelector.FirstSelected(_weapons);

    public int GetIndexHat() => EquipmentSelector.FirstSelected(_hats);
}
