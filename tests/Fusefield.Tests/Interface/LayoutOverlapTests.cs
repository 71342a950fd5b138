/*
 * Everything that takes a press is turned into a named box in window pixels by PressTargets, and
 * the tests compare those boxes after each resize. FourCards supplies the crowded case, a level
 * whose first wave fills the whole card row. The first test checks all pairs and the window's
 * edges over many sizes; the second adds a button that reserves its place and checks that the
 * refitted camera keeps the rest clear of it. A frame must run after a resize before the boxes are
 * read.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>
/// What takes a press never lies over something else that does, at any window size from 320×480 up:
/// the cards, the start area, the cells' traced pixels and every button shown.
/// </summary>
public sealed class LayoutOverlapTests
{
    /// <summary>Room round a cell's traced pixel that must be the cell's alone.</summary>
    private const float CellMargin = 8f;

    /// <summary>
    /// Narrow, tall, square and wide shapes, starting at the smallest supported window of 320×480.
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
    [
        (320, 480), (320, 900), (320, 1400), (360, 800), (400, 600), (480, 480), (540, 960), (700, 900),
        (800, 800), (900, 600), (1000, 600), (1280, 720), (1600, 480), (1920, 1080), (2560, 1080),
    ];

    // Level 1's board with a first wave of four cards, the most a row holds.
    private static GameFixture FourCards()
    {
        // The level is read from the file of level 1 and then changed in memory under a number of
        // its own, so its scene is registered beside the normal ones.
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = 93;
        // One card for each slot, each of a different kind, so the row is as full as it can be.
        level.Cards[0] = [.. Enumerable.Range(0, CardSlots.MaxSlots).Select(k => new LevelFile.CardData { Kind = k, Lvl = 1, Count = 1 })];
        return new GameFixture(LevelFile.SceneName(93), extra: e => GameContent.RegisterLevel(e, level));
    }

    /// <summary>
    /// Boxes are measured from the live scene on each call, so a list is valid only for the window
    /// size it was taken at.
    /// </summary>
    private static List<(string What, ScreenBox Box)> PressTargets(SimulationHost host)
    {
        var targets = new List<(string, ScreenBox)>();
        // Hidden or disabled buttons take no press and may lie under others, so they are left out.
        foreach (var button in host.Engine.Scene.FindAll<ScreenButton>().Where(b => b.Object.ActiveInHierarchy && b.Enabled))
        {
            var (l, t, w, h) = button.ScreenBounds;
            targets.Add((button.Object.Name, new ScreenBox(l, t, w, h)));
        }
        var camera = host.Engine.MainCamera!;
        var area = host.Engine.Scene.FindAll<BattleStartController>().Single();
        // Half the size, because the corners below are reached from the centre by signs of plus or
        // minus one.
        var size = area.Object.GetComponent<BoxCollider>()!.Size / 2f;
        // The three bits of c choose the sign on each axis: c = 5 is binary 101 and gives (1, -1,
        // 1). Dividing by LossyScale offsets the scale that the transform applies again.
        var corners = Enumerable.Range(0, 8)
            .Select(c => camera.WorldToScreenPoint(area.Transform.TransformPoint(new Vector3((c & 1) * 2 - 1, ((c >> 1) & 1) * 2 - 1, ((c >> 2) & 1) * 2 - 1) * size / area.Transform.LossyScale)))
            .ToList();
        // The collider may be seen at an angle, so its press box is the smallest upright rectangle
        // round all eight projected corners.
        var left = corners.Min(p => p.X);
        var top = corners.Min(p => p.Y);
        targets.Add(("start area", new ScreenBox(left, top, corners.Max(p => p.X) - left, corners.Max(p => p.Y) - top)));
        var board = host.Engine.Scene.FindAll<CellField>().Single();
        foreach (var cell in board.Cells)
        {
            var pixel = board.CellPixel(cell);
            // A cell is traced as a single pixel, so its box starts with no size and is grown by
            // the margin that must stay its own.
            targets.Add(($"cell {board.IndexOf(cell)}", new ScreenBox(pixel.X, pixel.Y, 0f, 0f).Grown(CellMargin)));
        }
        return targets;
    }

    [Fact]
    public void CardsStartAreaCellsAndButtonsNeverOverlapFrom320x480Up()
    {
        var game = FourCards();
        game.WaitForPlacement();
        var failures = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            game.Host.Resize(w, h);
            game.Host.Frames(1);
            var targets = PressTargets(game.Host);
            // Guards the test itself: with a card missing, the checks below would pass without
            // covering the full row.
            Assert.Equal(CardSlots.MaxSlots, targets.Count(t => t.What.StartsWith("Card_", StringComparison.Ordinal)));
            foreach (var (what, box) in targets)
                if (box.Left < 0f || box.Top < 0f || box.Right > w || box.Bottom > h) failures.Add($"{w}x{h}: {what} {box} leaves the window");
            // Starting j at i + 1 compares each pair once and never a box with itself.
            for (var i = 0; i < targets.Count; i++)
                for (var j = i + 1; j < targets.Count; j++)
                    if (targets[i].Box.Overlaps(targets[j].Box)) failures.Add($"{w}x{h}: {targets[i].What} overlaps {targets[j].What}");
        }
        // Failures from all sizes are gathered first, so one run shows every clash instead of
        // stopping at the first.
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public void AButtonThatHoldsItsPlaceIsFramedClearOfTheBoard()
    {
        var game = FourCards();
        var obj = game.Host.Engine.Scene.CreateObject("CornerButton");
        var button = obj.AddComponent(new ScreenButton());
        // ReservedButton marks the plain button as one whose place the camera must keep free.
        obj.AddComponent(new ReservedButton { _button = button });
        game.WaitForPlacement();
        var camera = game.Host.Engine.MainCamera!.Object.GetComponent<CameraFit>()!;
        // In the foot corner of a landscape window, where the board and the start area would reach.
        foreach (var (w, h) in new[] { (1000, 600), (900, 600), (1280, 720) })
        {
            game.Host.Resize(w, h);
            // The button is 90 reference units wide, and the scale turns that into pixels. At
            // scale 1 in a window 600 high, the centre lies at 600 - 54 = 546.
            var size = 90f * game.Host.Engine.Screen.InterfaceScale;
            var centre = game.Host.Engine.Screen.ToReference(new Vector2(w * 0.3f, h - size * 0.6f));
            button.Rect = (centre.X, centre.Y, 90f, 90f);
            // The resize came before the button had its new place, so the camera is fitted again
            // before anything is measured.
            camera.Fit();
            game.Host.Frames(1);
            var targets = PressTargets(game.Host);
            var mine = targets.Single(t => t.What == "CornerButton").Box;
            Assert.DoesNotContain(targets, t => t.What != "CornerButton" && t.Box.Overlaps(mine));
        }
    }
}
