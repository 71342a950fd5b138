/*
 * Sets up the sweep by creating the selection, giving it to the battle manager, and then creating
 * the Drawing component that ties camera, board, battle and line template together.
 */
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>The sweep over the board: its selection, which the battle manager hides during battles, and the line it traces.</summary>
public static class SweepBuilder
{
    public const float LineWidth = 0.32f;

    public static void Build(Scene scene, BattleManager battle, CellField board, Camera camera)
    {
        var selection = scene.CreateObject("UnitSelection").AddComponent(new UnitSelection { _cellField = board });
        battle._unitSelection = selection;
        // The template only describes how to make a line; the object goes into the scene passed as
        // s, and no line exists in the scene from this call alone.
        var line = new Template("Board/SweepLine", s =>
        {
            var obj = s.CreateObject("SweepLine");
            obj.AddComponent(new DrawnLine { Width = LineWidth, Color = Palette.SweepLine });
            return obj;
        });
        scene.CreateObject("Drawing").AddComponent(new Drawing { _brush = line, _drawCamera = camera, _battleManager = battle, _cellField = board });
    }
}
