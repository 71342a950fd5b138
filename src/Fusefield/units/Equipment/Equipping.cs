using Fusefield.Platform;
using Fusefield.Platform.Objects;

namespace Fusefield.Units.Equipment;

/// <summary>The equipping rule: clone the selected piece of a slot onto its attachment point.</summary>
public static class Equipping
{
    /// <summary>
    /// Clones entry <paramref name="index"/> of the slot's pieces at the point's world position and
    /// rotation, as a child of the point so it follows the model. Index -1 means the slot stays
    /// empty. A piece an earlier call put on the point goes first, so a unit that loads its stats
    /// again wears one piece per slot. An index with no piece or a slot with no point is a template
    /// fault: it is logged and the slot stays empty, so a unit still fights.
    /// </summary>
    public static SceneObject? Equip(Engine engine, IReadOnlyList<Template?> pieces, int index, Transform? point)
    {
        if (point is null && index < 0) return null;
        if (point is null)
        {
            engine.Log.Warning($"Equipment: piece {index} has no attachment point to go on; the slot stays empty.");
            return null;
        }
        TakeOff(point);
        if (index < 0) return null;
        var template = index < pieces.Count ? pieces[index] : null;
        if (template is null)
        {
            engine.Log.Warning($"Equipment: '{point.Object.Name}' has no piece {index} (the slot lists {pieces.Count}); the slot stays empty.");
            return null;
        }
        return point.Object.Scene.Instantiate(template, point.Position, point.Rotation, point);
    }

    // The point carries nothing but its slot's piece; a weapon already thrown off at death is no longer its child.
    private static void TakeOff(Transform point)
    {
        if (point.Children.Count == 0) return;
        foreach (var worn in point.Children.ToArray())
        {
            worn.Object.SetActive(false);
            worn.Object.Scene.Remove(worn.Object);
        }
    }
}
