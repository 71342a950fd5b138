using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Archer;
using Fusefield.Units.Equipment;
using Fusefield.Units.Magician;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Equipment;

/// <summary>
/// Gives a unit template its equipment component: attachment points on the model's bones and
/// the piece lists of its slots. The pieces themselves are cloned when the unit loads its stats.
/// </summary>
public static class EquipmentKits
{
    public const string WeaponPointName = "WeaponPoint";
    public const string ShieldPointName = "ShieldPoint";
    public const string HelmetPointName = "HelmetPoint";
    public const string HatPointName = "HatPoint";

    /// <summary>
    /// Adds the equipment component of a player kind to the unit's root, in the kind's colour:
    /// <see cref="UnitEquipment"/> for the melee fighter, the rider and the lance knight,
    /// <see cref="ArcherEquipment"/> for the archer, <see cref="MagicianEquipment"/> for the magician.
    /// </summary>
    public static Component AddEquipment(SceneObject unitRoot, UnitFigure model, int kind) =>
        Add(unitRoot, model, kind, Palette.Kind(kind), enemy: false);

    /// <summary>
    /// The same for an enemy, whose kind is the player kind it mirrors (melee, archer or
    /// magician) and whose accent is its own colour. A melee enemy's weapon list ends with a war
    /// axe at <see cref="EquipmentTemplates.EnemyAxeIndex"/>.
    /// </summary>
    public static Component AddEnemyEquipment(SceneObject unitRoot, UnitFigure model, int kind, Rgba accent) =>
        kind is UnitKinds.Melee or UnitKinds.Archer or UnitKinds.Magician
            ? Add(unitRoot, model, kind, accent, enemy: true)
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Enemies come as melee, archer or magician.");

    private static Component Add(SceneObject unitRoot, UnitFigure model, int kind, Rgba accent, bool enemy)
    {
        switch (kind)
        {
            case UnitKinds.Melee:
                return unitRoot.AddComponent(new UnitEquipment
                {
                    _weaponPoint = SwordPoint(model),
                    _shieldPoint = ShieldPoint(model),
                    _helmetPoint = HeadPoint(model, HelmetPointName),
                    _weapons = [.. enemy ? EquipmentTemplates.EnemyWeapons(accent) : EquipmentTemplates.Swords(accent)],
                    _shields = [.. EquipmentTemplates.Shields(accent)],
                    _helmets = [.. EquipmentTemplates.Helmets(accent)],
                });
            case UnitKinds.Cavalry:
                // Mounted: a sword and a helmet, no shield.
                return unitRoot.AddComponent(new UnitEquipment
                {
                    _weaponPoint = SwordPoint(model),
                    _helmetPoint = HeadPoint(model, HelmetPointName),
                    _weapons = [.. EquipmentTemplates.Swords(accent)],
                    _helmets = [.. EquipmentTemplates.Helmets(accent)],
                });
            case UnitKinds.Lanceknight:
                return unitRoot.AddComponent(new UnitEquipment
                {
                    _weaponPoint = Point(model, "HandR", WeaponPointName, Vector3.Zero, new Vector3(60, 0, 0)),
                    _shieldPoint = ShieldPoint(model),
                    _helmetPoint = HeadPoint(model, HelmetPointName),
                    _weapons = [.. EquipmentTemplates.Lances(accent)],
                    _shields = [.. EquipmentTemplates.Shields(accent)],
                    _helmets = [.. EquipmentTemplates.Helmets(accent)],
                });
            case UnitKinds.Archer:
                return unitRoot.AddComponent(new ArcherEquipment
                {
                    _helmetPoint = HeadPoint(model, HelmetPointName),
                    // The bow is held in the left hand, the string towards the archer, turned out a
                    // little so it reads from the front and from behind rather than edge-on.
                    _weaponPoint = Point(model, "HandL", WeaponPointName, Vector3.Zero, new Vector3(0, 60, 0)),
                    _weapons = [.. EquipmentTemplates.Bows(accent)],
                    _helmets = [.. EquipmentTemplates.Helmets(accent)],
                });
            case UnitKinds.Magician:
                return unitRoot.AddComponent(new MagicianEquipment
                {
                    _hatPoint = HeadPoint(model, HatPointName),
                    _weaponPoint = Point(model, "HandR", WeaponPointName, Vector3.Zero, new Vector3(10, 0, 0)),
                    _weapons = [.. EquipmentTemplates.Staffs(accent)],
                    _hats = [.. EquipmentTemplates.Hats(accent)],
                });
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a unit kind.");
        }
    }

    private static Transform SwordPoint(UnitFigure model) => Point(model, "HandR", WeaponPointName, Vector3.Zero, new Vector3(80, 0, 0));

    // In front of the left forearm, turned a little outwards, so the shield reads from the front.
    private static Transform ShieldPoint(UnitFigure model) => Point(model, "ArmL", ShieldPointName, new Vector3(-0.06f, -0.34f, 0.2f), new Vector3(0, -25, 0));

    private static Transform HeadPoint(UnitFigure model, string name) => Point(model, "HeadTop", name, Vector3.Zero, null);

    private static Transform Point(UnitFigure model, string bone, string name, Vector3 position, Vector3? euler)
    {
        if (!model.Bones.TryGetValue(bone, out var parent))
            throw new ArgumentException($"The model has no bone '{bone}' to carry its {name}.", nameof(model));
        return Bone(parent, name, position, euler).Transform;
    }
}
