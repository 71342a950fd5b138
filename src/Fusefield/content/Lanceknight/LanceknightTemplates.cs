using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Objects;
using Fusefield.Units.Equipment;
using Fusefield.Units.Lanceknight;

namespace Fusefield.Content.Lanceknight;

/// <summary>The lance knight's template: the player's knight with lance, shield and helmet.</summary>
public static class LanceknightTemplates
{
    /// <summary>Drawing the lance back and lunging takes longer than a sword cut.</summary>
    public const float RechargeTime = 1.2f;

    /// <summary>The lance reaches a little further than a sword.</summary>
    public const float Reach = 3.5f;

    /// <summary>Makes a board unit of the lance kind a knight.</summary>
    public static void AddPlayerCombat(SceneObject root, SceneObject punch, UnitFigure model, UnitMergeItem merge, UnitLvl badge)
    {
        var bridge = new LanceknightAnimator();
        var unit = new LanceknightUnit { _unitMergeItem = merge, _reсhargeTime = RechargeTime, _distanceAttacking = Reach };
        CombatParts.AddPlayerFighter(root, punch, model, badge, bridge, unit);
        bridge._anim = LanceknightAnimations.AddTo(model);
        unit._unitEquipment = (UnitEquipment)EquipmentKits.AddEquipment(root, model, UnitKinds.Lanceknight);
    }
}
