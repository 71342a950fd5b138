using Fusefield.Platform.Objects;

namespace Fusefield.Units.Magician;

/// <summary>Staff and hat pieces of a magician template, player or enemy, and where they are worn.</summary>
public sealed class MagicianEquipment : Component
{
    internal Transform? _hatPoint;
    internal Transform? _weaponPoint;
    internal Template?[] _weapons = [];
    internal Template?[] _hats = [];

    public IReadOnlyList<Template?> GetWeapons => _weapons;
    public IReadOnlyList<Template?> GetHats => _hats;
    public Transform? GetWeaponPoint => _weaponPoint;
    public Transform? GetHatPoint => _hatPoint;
}
