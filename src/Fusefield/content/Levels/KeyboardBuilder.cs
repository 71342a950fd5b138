/*
 * Builds the objects that let a level be played by keys and taps, and returns the help overlay to
 * the caller. The help is made first because the board cursor and the interface keys both take a
 * reference to that same overlay. The board, the battle's card controller and the result screen
 * are looked up or passed in as they stand at the call, so they have to exist beforehand. The
 * table of lines is only text for the panel: no key is bound from it, so a changed binding needs
 * its row changed by hand.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels;

/// <summary>Play without dragging: the board's cell cursor, tap-to-move, the keys for cards, start and result, and the help panel.</summary>
public static class KeyboardBuilder
{
    private const float PanelTop = 150f;
    private const float PanelWidth = 500f;
    private const float LineHeight = 34f;

    // Key, then what it does; an empty key starts a heading.
    private static readonly (string Key, string Does)[] Lines =
    [
        ("", "KEYS"),
        ("Arrows", "move the cell cursor"),
        ("Enter, Space", "lift a unit, drop it"),
        ("1 - 4", "use a card"),
        ("F", "start the wave"),
        ("N, R", "next level, restart"),
        ("Esc", "put back, close, settings"),
        ("P", "settings and pause"),
        ("Tab", "battle speed"),
        ("F11", "fullscreen"),
        ("Ctrl+Q", "quit"),
        ("H, F1", "this help"),
        ("", "MOUSE"),
        ("Hold, drag", "move, merge or swap"),
        ("Sweep", "merge units of one kind"),
        ("Click a card", "place its units"),
        ("Tap-to-move", "click a unit, click a cell"),
    ];

    /// <summary>Builds the cell cursor, tap-to-move, the interface keys and the help; returns the help.</summary>
    public static HelpOverlay Build(Scene scene, LevelFile level, BattleManager battle, CellField board)
    {
        var help = BuildHelp(scene);
        var size = level.Board.CellSize;
        // A child of the board, so the frame travels with it when the board moves to the next
        // battle point.
        var highlight = board.Object.CreateChild("Cursor");
        Part(highlight, "Frame", MeshShape.Frame, Vector3.Zero, new Vector3(size + 0.06f, 1f, size + 0.06f), Palette.CursorFrame, lit: false);
        highlight.SetActive(false);
        var keys = scene.CreateObject("Keyboard");
        keys.AddComponent(new BoardCursor { _cellField = board, _battleManager = battle, _highlight = highlight, _help = help });
        keys.AddComponent(new TapToMove { _cellField = board });
        // Cards and result are resolved once, here: a controller of another type or a scene
        // without a result screen leaves null in that field.
        keys.AddComponent(new InterfaceKeys
        {
            _cards = battle._unitItemController as UnitItemController,
            _result = scene.FindAll<ResultScreen>().FirstOrDefault(),
            _help = help,
        });
        return help;
    }

    private static HelpOverlay BuildHelp(Scene scene)
    {
        var root = scene.CreateObject("Help");
        var panel = root.CreateChild("Panel");
        // One line height per row plus one spare, and 30 for padding and the gap above a later
        // heading: 17 rows give 18 * 34 + 30 = 642.
        var height = (Lines.Length + 1) * LineHeight + 30f;
        panel.CreateChild("Back").AddComponent(new ScreenImage
        {
            Color = InterfacePalette.Panel.WithAlpha(0.94f),
            Rect = (270f, PanelTop, PanelWidth, height),
            Roundness = 0.08f,
            EdgeColor = InterfacePalette.PanelEdge,
            EdgeWidth = 4f,
        });
        var y = PanelTop + 34f;
        for (var i = 0; i < Lines.Length; i++, y += LineHeight)
        {
            var (key, does) = Lines[i];
            // Headings skip the two-column layout; the loop's step still moves y on after the
            // continue.
            if (key.Length == 0)
            {
                // A small gap above every heading but the first.
                if (i > 0) y += 10f;
                panel.CreateChild("Heading_" + i).AddComponent(new ScreenText { Text = does, Y = y, FontSize = 26f, Color = InterfacePalette.PanelText });
                continue;
            }
            // Keys end at x 230 and descriptions begin at 250, leaving a gutter of 20 between the
            // columns.
            panel.CreateChild("Key_" + i).AddComponent(new ScreenText { Text = key, X = 230f, AnchorX = 1f, Y = y, FontSize = 22f, Color = InterfacePalette.PanelText });
            panel.CreateChild("Does_" + i).AddComponent(new ScreenText { Text = does, X = 250f, AnchorX = 0f, Y = y, FontSize = 22f, Color = InterfacePalette.PanelSubText });
        }
        panel.SetActive(false);
        // The overlay sits on the root, not on the panel it holds, so hiding the panel does not
        // deactivate the overlay's own object.
        return root.AddComponent(new HelpOverlay { _panel = panel });
    }
}
