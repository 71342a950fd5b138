/*
 * Adds the melee animator and slash trail to a figure, then passes the trail and a kit chosen by
 * kind to the unit's component.
 */
using Fusefield.Content.Animation;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Units;
using Fusefield.Units.Animation;
using Fusefield.Units.Equipment;
using Fusefield.Units.Melee;

namespace Fusefield.Content.Units;

/// <summary>Gives a fighting unit its animator and its equipment for the kind.</summary>
public static class UnitLooks
{
    public static void Dress(SceneObject root, UnitModel model, UnitBase unit, AnimatorUnit bridge, int kind)
    {
        bridge._anim = MeleeAnimations.AddTo(model);
        var trail = MeleeAnimations.AddSlashTrail(model);
        // A unit that is neither of these two types still gets its animator and trail, but no
        // equipment is added and no field refers to the trail.
        switch (unit)
        {
            case MeleeUnit melee:
                melee._unitEquipment = (UnitEquipment)EquipmentKits.AddEquipment(root, model, kind);
                melee._bladeTrail = trail;
                break;
            case MeleeEnemy enemy:
                enemy._unitEquipment = (UnitEquipment)EquipmentKits.AddEnemyEquipment(root, model, kind, Palette.EnemyTrim);
                enemy._bladeTrail = trail;
                break;
        }
    }
}
