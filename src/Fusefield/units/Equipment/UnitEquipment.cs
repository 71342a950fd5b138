using Fusefield.Platform.Objects;

namespace Fusefield.Units.Equipment;

/// <summary>
/// Weapon, shield and helmet pieces of a unit template and the points on its model where they
/// are worn; used by the melee fighter, the cavalry rider, the lance knight and the melee enemy.
/// </summary>
public sealed class UnitEquipment : Component
{
    internal Transform? _weaponPoint;
    internal Transform? _shieldPoint;
    internal Transform? _helmetPoint;
    internal Template?[] _weapons = [];
    internal Template?[] _shields = [];
    internal Template?[] _helmets = [];

    public IReadOnlyList<Template?> GetWeapons => _weapons;
    public IReadOnlyList<Template?> GetShields => _shields;
    public IReadOnlyList<Template?> GetHelmets => _helmets;
    public Transform? GetWeaponPoint => _weaponPoint;
    public Transform? GetShieldPoint => _shieldPoint;
    public Transform? GetHelmetPoint => _helmetPoint;
}
