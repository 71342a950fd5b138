using Fusefield.Platform.Objects;

namespace Fusefield.Units.Archer;

/// <summary>Bow and helmet pieces of an archer template, player or enemy, and where they are worn.</summary>
public sealed class ArcherEquipment : Component
{
    internal Transform? _helmetPoint;
    internal Transform? _weaponPoint;
    internal Template?[] _weapons = [];
    internal Template?[] _helmets = [];

    public IReadOnlyList<Template?> GetWeapons => _weapons;
    public IReadOnlyList<Template?> GetHelmets => _helmets;
    public Transform? GetWeaponPoint => _weaponPoint;
    public Transform? GetHelmetPoint => _helmetPoint;
}
