/*
 * Tests two components that draw a box between the point of the press and the pointer, and hide or
 * remove it at the release. The screen version is checked in the interface's reference units and
 * again in window pixels at two window sizes. The ground version is checked against points the
 * test finds itself by casting the same kind of ray. Both add the component to a running scene by
 * hand.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Board;

/// <summary>The two rectangles that can show a sweep's area: one on the screen, one over the ground. No level uses them yet.</summary>
public sealed class HighlightBoxTests
{
    private readonly GameFixture _game = GameFixture.LevelOneBoard(96, (0, 1));

    public HighlightBoxTests() => _game.WaitForPlacement();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void TheScreenRectangleSpansFromThePressToThePointerWhileThePressLasts(int width, int height)
    {
        _game.Host.Resize(width, height);
        var scene = _game.Host.Engine.Scene;
        var image = scene.CreateObject("Highlight").AddComponent(new ScreenImage { Color = new Rgba(1f, 1f, 1f, 0.3f) });
        // Starts hidden, so that the check after the press proves the press showed it.
        image.Object.SetActive(false);
        var box = scene.CreateObject("HighlightBox").AddComponent(new HighlightBox { _highlightBox = image });
        var screen = _game.Host.Engine.Screen;

        // The drag runs leftwards and down, so the width comes out negative unless its sign is
        // dropped. At 540 by 960 it goes from (324, 288) to (108, 480), giving a size of (216,
        // 192) centred on (216, 384).
        var from = new Vector2(width * 0.6f, height * 0.3f);
        var to = new Vector2(width * 0.2f, height * 0.5f);
        _game.Host.Press(from);
        Assert.True(image.Object.ActiveSelf);
        _game.Host.DragTo(to, 0.2f);

        Assert.Equal(Vector2.Abs(to - from), box.Size);
        Assert.Equal((from + to) / 2f, box.AnchoredPosition);
        // Drawn where the pointer went, whatever the window's size.
        var r = image.Rect!.Value;
        var scale = screen.InterfaceScale;
        var left = screen.FromReference(r.X, r.Y).X - r.Width * scale / 2f;
        Assert.Equal(to.X, left, 2);
        Assert.Equal(from.Y, r.Y * scale, 2);
        Assert.Equal(to.Y, (r.Y + r.Height) * scale, 2);

        _game.Host.Release();
        Assert.False(image.Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, box.Size);
    }

    [Fact]
    public void TheGroundBoxSpansFromThePressToThePointerAndGoesAtTheRelease()
    {
        var scene = _game.Host.Engine.Scene;
        var template = new Template("HighlightBox3D", s =>
        {
            var obj = s.CreateObject("Box");
            obj.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
            obj.AddComponent(new MeshRenderer { Color = new Rgba(1f, 1f, 1f, 0.3f), Lit = false });
            return obj;
        });
        var highlight = scene.CreateObject("HighlightBox3D").AddComponent(new HighlightBox3D { _highlightBoxPrefab = template });
        // Lets the new component run for a frame before the press reaches it.
        _game.Host.Frames(1);
        var camera = _game.Host.Engine.MainCamera!;

        // The ground point under a pixel, one unit back toward the camera.
        Vector2 Under(Vector2 pixel)
        {
            var ray = camera.ScreenPointToRay(pixel);
            var hit = _game.Host.Engine.Physics.Raycast(ray, 1000f, ~_game.Host.Engine.Layers.GetMask("UnitItem", "Ignore Raycast"));
            // The result's Y carries the world Z, so a.Y and b.Y below are depths on the ground
            // and not heights.
            return new Vector2(hit.Point.X - ray.Direction.X, hit.Point.Z - ray.Direction.Z);
        }

        var from = new Vector2(120, 320);
        var to = new Vector2(420, 420);
        _game.Host.Press(from);
        // Kept in a variable because the component drops its own reference at the release, and the
        // removed object is still checked then.
        var box = highlight.Box!;
        _game.Host.DragTo(to, 0.2f);

        var a = Under(from);
        var b = Under(to);
        Assert.Equal(MathF.Abs(b.X - a.X), box.Transform.LocalScale.X, 3);
        // Only X and Z stretch; the thickness stays as the template set it.
        Assert.Equal(0.1f, box.Transform.LocalScale.Y, 3);
        Assert.Equal(MathF.Abs(b.Y - a.Y), box.Transform.LocalScale.Z, 3);
        var middle = box.Transform.Position;
        Assert.Equal((a.X + b.X) / 2f, middle.X, 3);
        Assert.Equal(2f, middle.Y, 3);
        Assert.Equal((a.Y + b.Y) / 2f, middle.Z, 3);

        _game.Host.Release();
        Assert.Null(highlight.Box);
        Assert.True(box.IsRemoved);
    }
}
