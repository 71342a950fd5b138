using Fusefield.Units.Stats;
using Newtonsoft.Json;

namespace Fusefield.Units.Cavalry;

/// <summary>Stat asset of the cavalry rider: weapon and helmet selectors (the helmet list is stored as "_helmet").</summary>
public sealed class CavalryUnitData : UnitData
{
    [JsonProperty("_weapons", Required = Required.Always, Order = 10)]
    private List<bool> _weapons = new();

    [JsonProperty("_helmet", Required = Required.Always, Order = 11)]
    private List<bool> _helmet = new();

    public CavalryUnitData() { }

    public CavalryUnitData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> helmet)
        : base(lvl, hp, damage, speed)
    {
        _weapons = weapons.ToList();
        _helmet = helmet.ToList();
    }

    public int GetIndexWeapon() => EquipmentSelector.FirstSelected(_weapons);

    public int GetIndexHelmet() => EquipmentSelector.FirstSelected(_helmet);
}
