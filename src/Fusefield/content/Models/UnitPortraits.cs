using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fusefield.Board;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Units;

namespace Fusefield.Content.Models;

/// <summary>
/// The card portraits: the board's own unit of a kind at a level, in the player's look and wearing
/// what that level's stat asset selects. One portrait per kind and level for the runtime's whole
/// life, so a renderer draws each picture once however often the card comes back.
/// </summary>
public static class UnitPortraits
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<(int Kind, int Lvl), FigurePortrait>> Made = new();

    public static FigurePortrait Of(Engine engine, int kind, int lvl)
    {
        var made = Made.GetValue(engine, _ => new Dictionary<(int, int), FigurePortrait>());
        if (made.TryGetValue((kind, lvl), out var portrait)) return portrait;
        var name = string.Format(CultureInfo.InvariantCulture, "unit {0} level {1}", kind, lvl);
        portrait = new FigurePortrait(name, Palette.Kind(kind), () => Build(engine, kind, lvl));
        made[(kind, lvl)] = portrait;
        return portrait;
    }

    /// <summary>
    /// Asks the renderer to draw the portraits of all these cards (kind and level) as the level
    /// loads, so that a card offered in the middle of play shows a picture already drawn.
    /// </summary>
    public static void DrawAhead(Engine engine, IEnumerable<(int Kind, int Lvl)> cards)
    {
        foreach (var (kind, lvl) in cards) engine.Rendering.DrawAhead(Of(engine, kind, lvl));
    }

    // The unit is cloned into a scene of its own under a switched-off holder: none of its parts
    // wakes, so nothing of it joins the level, and its meshes are read where they stand.
    private static List<PortraitPart> Build(Engine engine, int kind, int lvl)
    {
        var parts = new List<PortraitPart>();
        var template = engine.Resources.LoadTemplate(CellField.UnitTemplatePath(kind));
        if (template is null) return parts;
        var studio = engine.CreateDetachedScene("Portrait");
        var holder = studio.CreateObject("Holder");
        holder.SetActive(false);
        var unit = studio.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        var merge = unit.GetComponent<UnitMergeItem>();
        if (merge is not null) merge.Lvl = lvl;
        unit.GetComponent<UnitBase>()?.LoadPropertys();

        var renderers = new List<MeshRenderer>();
        unit.CollectComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (ShownOnBoard(r, holder) && r.Color.A > 0.001f) parts.Add(new PortraitPart(r.Mesh, r.Transform.WorldMatrix, r.Color, r.Lit));
        return parts;
    }

    // Switched-off pieces (the merge ring, effects waiting for their moment) are not part of the figure.
    private static bool ShownOnBoard(MeshRenderer renderer, SceneObject holder)
    {
        if (!renderer.Enabled) return false;
        for (var t = renderer.Transform; t is not null && t.Object != holder; t = t.Parent)
            if (!t.Object.ActiveSelf) return false;
        return true;
    }
}
