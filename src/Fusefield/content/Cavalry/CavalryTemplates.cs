using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Objects;
using Fusefield.Units.Cavalry;
using Fusefield.Units.Equipment;

namespace Fusefield.Content.Cavalry;

/// <summary>The cavalry rider's template: the player's rider and its horse, each with an animator of its own.</summary>
public static class CavalryTemplates
{
    /// <summary>A swing from the saddle takes a little longer than a swordsman's on foot.</summary>
    public const float RechargeTime = 1.1f;

    /// <summary>The badge (and the bar that keeps above it) rises over the mounted rider's head, which sits higher than a foot soldier's.</summary>
    public const float BadgeLift = 0.55f;

    /// <summary>Makes a board unit of the cavalry kind a rider on a horse.</summary>
    public static void AddPlayerCombat(SceneObject root, SceneObject punch, UnitFigure model, UnitMergeItem merge, UnitLvl badge)
    {
        badge._offset += new Vector3(0f, BadgeLift, 0f);
        var bridge = new CavalryAnimator();
        var unit = new CavalryUnit { _unitMergeItem = merge, _reсhargeTime = RechargeTime };
        CombatParts.AddPlayerFighter(root, punch, model, badge, bridge, unit);
        bridge._anim = RiderAnimations.AddTo(model);
        bridge._horseAnim = HorseAnimations.AddTo(model);
        bridge._cavalryUnit = unit;
        model.Bones["Horse"].AddComponent(new HorseAnimator { _cavalryUnit = unit });
        unit._unitEquipment = (UnitEquipment)EquipmentKits.AddEquipment(root, model, UnitKinds.Cavalry);
        unit._bladeTrail = RiderAnimations.AddSlashTrail(model);
    }
}
