using Newtonsoft.Json;

namespace Fusefield.Units.Stats;

/// <summary>
/// The stat asset of one unit kind at one level: hit points, damage and speed. Each kind's
/// record adds the selector lists of its equipment slots. Read-only once loaded.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class UnitData
{
    [JsonProperty("_lvl", Required = Required.Always, Order = 0)]
    private int _lvl;

    [JsonProperty("_hp", Required = Required.Always, Order = 1)]
    private int _hp;

    [JsonProperty("_damage", Required = Required.Always, Order = 2)]
    private int _damage;

    [JsonProperty("_speed", Required = Required.Always, Order = 3)]
    private float _speed;

    protected UnitData() { }

    protected UnitData(int lvl, int hp, int damage, float speed)
    {
        _lvl = lvl;
        _hp = hp;
        _damage = damage;
        _speed = speed;
    }

    /// <summary>The level the asset was written for; nothing in the game depends on it.</summary>
    public int GetLvl => _lvl;

    public int GetHp => _hp;

    public int GetDamage => _damage;

    /// <summary>World units per second.</summary>
    public float GetSpeed => _speed;
}
