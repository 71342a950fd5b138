/*
 * Turns the engine's registered sliders, texts, images, buttons and pictures into raylib draw
 * calls. Draw is the entry point and runs its passes back to front, since what is drawn later
 * covers what came before; sliders, world texts and pictures are walked twice, with a flag
 * choosing the share each pass takes. World pieces are projected through the camera first, while
 * screen pieces bring their own place. The class holds just the engine and the portrait textures,
 * so the lists are read afresh on each call. Static helpers draw single shapes and outlined texts
 * and convert colours.
 */
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;
using Raylib_cs;
using Camera = Fusefield.Platform.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Fusefield.Desktop;

/// <summary>
/// The flat layer over the world: health bars and badges that follow the world, then the
/// interface's images, bars, texts and buttons in screen space, then drawn pictures such as the
/// hints' hands, and last a picture that stands in for the pointer.
/// </summary>
public sealed class InterfaceDrawing
{
    /// <summary>
    /// Unit steps in pixels' directions, which DrawOutlined multiplies by the outline's thickness:
    /// at thickness 2 the step (-1, 1) puts a copy 2 pixels left and 2 down.
    /// </summary>
    private static readonly (float, float)[] Around = [(-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f), (-1f, -1f), (1f, 1f), (-1f, 1f), (1f, -1f)];

    // Under software OpenGL every outline copy is a full pass of blended glyphs; the many small
    // badges get four, the few large titles eight.
    private static readonly (float, float)[] AroundFour = [(-1f, -1f), (1f, 1f), (-1f, 1f), (1f, -1f)];

    private readonly Engine _engine;
    private readonly PortraitTextures _portraits;

    public InterfaceDrawing(Engine engine, PortraitTextures portraits)
    {
        _engine = engine;
        _portraits = portraits;
    }

    /// <summary>Draws the layer; world-space pieces are placed where the camera shows them.</summary>
    public void Draw(Camera camera)
    {
        DrawTexts(camera, plates: true);
        DrawSliders(camera, screenSpace: false);
        DrawTexts(camera, plates: false);
        DrawImages();
        // Interface bars (the boss's) sit over everything in the world, badges included.
        DrawSliders(camera, screenSpace: true);
        DrawScreenTexts();
        DrawButtons();
        // The hints' hands belong to the game: while it stands the panel over it hides them.
        if (!_engine.Time.IsPaused) DrawPictures(followingPointer: false);
        DrawPictures(followingPointer: true);
    }

    /// <summary>
    /// Called once for bars that follow the world and once for bars with a ScreenRect. Both
    /// branches only work out the rectangle; DrawBar then paints it the same way.
    /// </summary>
    private void DrawSliders(Camera camera, bool screenSpace)
    {
        var scale = _engine.Screen.InterfaceScale;
        var font = Raylib.GetFontDefault();
        var sliders = _engine.Rendering.Sliders;
        for (var n = 0; n < sliders.Count; n++)
        {
            var slider = sliders[n];
            // The comparison lets a slider through in exactly one of the two passes, so none is
            // drawn twice.
            if (slider.ScreenRect.HasValue != screenSpace || slider.Opacity <= 0.01f) continue;
            var opacity = Math.Clamp(slider.Opacity, 0f, 1f);
            float x, y, w, h;
            if (slider.ScreenRect is { } r)
            {
                w = r.Width * scale;
                h = r.Height * scale;
                // r.X marks the bar's middle and r.Y its top edge, so only x is shifted back by
                // half the size.
                x = _engine.Screen.FromReference(r.X, r.Y).X - w / 2f;
                y = r.Y * scale;
                if (slider.Caption.Length > 0)
                {
                    var size = MathF.Round(24f * scale);
                    var m = Raylib.MeasureTextEx(font, slider.Caption, size, size / 10f);
                    // A frame colour with no alpha counts as unset, and the back colour takes its
                    // place; DrawBar makes the same choice for the frame.
                    var outline = (slider.FrameColor.A > 0f ? slider.FrameColor : slider.BackColor).WithAlpha(opacity);
                    DrawOutlined(font, slider.Caption, new Vector2(x + (w - m.X) / 2f, y - m.Y - 6f * scale), size, ToColor(Rgba.White.WithAlpha(opacity)), ToColor(outline), MathF.Max(1f, size / 12f), Around);
                }
            }
            else
            {
                var at = camera.WorldToScreenPoint(slider.Transform.Position);
                // Skips points at or before the near plane and projections that gave no number,
                // before the depth is used as a divisor.
                if (at.Z <= camera.Near || float.IsNaN(at.X)) continue;
                // The square root makes bars shrink more slowly with distance than the world does.
                // Depth 20 gives 1; depth 5 would give 2 and is held at 1.4; depth 80 would give
                // 0.5 and is held at 0.6.
                var k = scale * Math.Clamp(MathF.Sqrt(20f / at.Z), 0.6f, 1.4f);
                w = slider.Width * k;
                h = slider.Height * k;
                x = at.X - w / 2f;
                // Screen y grows downwards, so subtracting the lift raises the bar above its
                // projected point, by an amount that shrinks with the bar.
                y = at.Y - h / 2f - slider.Lift * k;
            }
            // The frame's thickness follows the bar's height: 20 pixels give 5 in screen space and
            // 4 in the world, and a very thin bar still gets 1.
            DrawBar(slider, x, y, w, h, opacity, frame: MathF.Max(1f, MathF.Round(h / (screenSpace ? 4f : 5f))));
        }
    }

    // A dark frame, a lighter back, the lost part trailing behind the fill, the fill with a lighter
    // top band, and a white flash over the whole bar right after a drop.
    private static void DrawBar(Slider slider, float x, float y, float w, float h, float opacity, float frame)
    {
        // Multiplies the colour's own alpha instead of replacing it, so a half-clear colour on a
        // half-faded bar ends at a quarter.
        Rgba Faded(Rgba c) => c.WithAlpha(c.A * opacity);
        var edge = slider.FrameColor.A > 0f ? slider.FrameColor : slider.BackColor;
        // Drawn as a filled, larger rectangle; the back painted over it leaves only the rim
        // showing.
        Raylib.DrawRectangleRec(new Rectangle(x - frame, y - frame, w + 2f * frame, h + 2f * frame), ToColor(Faded(edge)));
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), ToColor(Faded(slider.BackColor)));
        var fill = w * slider.Fraction;
        var trail = w * slider.TrailFraction;
        // Only the stretch between the two fractions is painted. With w 100, Fraction 0.4 and
        // TrailFraction 0.7 it runs from 40 to 70; a gap of half a pixel or less is left out.
        if (trail > fill + 0.5f) Raylib.DrawRectangleRec(new Rectangle(x + fill, y, trail - fill, h), ToColor(Faded(slider.TrailColor)));
        if (fill > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, fill, h), ToColor(Faded(slider.FillColor)));
            var band = MathF.Max(1f, MathF.Round(h * 0.35f));
            // The band takes about a third of the height, 7 pixels of 20. Bars under 4 pixels go
            // without, as it would cover too much of the fill.
            if (h >= 4f) Raylib.DrawRectangleRec(new Rectangle(x, y, fill, band), ToColor(Faded(Lighter(slider.FillColor))));
        }
        var flash = slider.Flash;
        if (flash > 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), ToColor(Rgba.White.WithAlpha(0.85f * flash * opacity)));
    }

    /// <summary>
    /// Moves each channel 35% of the way to 1 and keeps alpha: 0.2 becomes 0.48, and 1 stays 1, so
    /// the result never overshoots.
    /// </summary>
    private static Rgba Lighter(Rgba c) => new(c.R + (1f - c.R) * 0.35f, c.G + (1f - c.G) * 0.35f, c.B + (1f - c.B) * 0.35f, c.A);

    // The plates go down before the world bars and the numbers after them: a bar floats over its
    // badge's plate, and the shapes and the glyphs each stay in one pass rather than a switch per badge.
    private void DrawTexts(Camera camera, bool plates)
    {
        var font = Raylib.GetFontDefault();
        var scale = _engine.Screen.InterfaceScale;
        var texts = _engine.Rendering.Texts;
        for (var n = 0; n < texts.Count; n++)
        {
            var text = texts[n];
            if (text.Text.Length == 0 || text.Color.A <= 0.01f) continue;
            // Texts without a plate drop out of the plate pass only; their glyphs are still drawn
            // in the other.
            if (plates && text.PlateColor.A <= 0f) continue;
            var at = camera.WorldToScreenPoint(text.Transform.Position);
            if (at.Z <= camera.Near || float.IsNaN(at.X)) continue;
            // Both passes compute the size with this same formula, and the plate is fitted to it,
            // so a change here must hold for plates and glyphs alike.
            var size = MathF.Round(text.FontSize * scale * Math.Clamp(MathF.Sqrt(20f / at.Z), 0.6f, 1.4f));
            // The letter spacing of a tenth of the size must match the one DrawOutlined uses, or
            // the text would no longer be centred on its measured width.
            var measure = Raylib.MeasureTextEx(font, text.Text, size, size / 10f);
            if (plates)
            {
                DrawPlate(text, at.X, at.Y, measure.X, size);
                continue;
            }
            var origin = new Vector2(at.X - measure.X / 2f, at.Y - measure.Y / 2f);
            DrawOutlined(font, text.Text, origin, size, ToColor(text.Color), ToColor(text.OutlineColor), MathF.Max(1f, size / 12f), AroundFour);
        }
    }

    // A rounded plate just around the glyphs, never narrower than it is tall.
    private static void DrawPlate(WorldText text, float cx, float cy, float textWidth, float size)
    {
        var alpha = Math.Clamp(text.Color.A, 0f, 1f);
        var h = MathF.Round(size * 0.95f);
        // At size 20 the height is 19. A glyph 8 wide asks for 8 + 9 = 17 and gets a 19 by 19
        // plate; a text 30 wide gets 39.
        var w = MathF.Round(MathF.Max(h, textWidth + size * 0.45f));
        var rect = new Rectangle(MathF.Round(cx - w / 2f), MathF.Round(cy - h / 2f), w, h);
        if (text.PlateEdgeColor.A > 0f)
        {
            var edge = MathF.Max(1f, MathF.Round(size / 16f));
            // The edge is a larger plate laid underneath, so it has to be drawn before the plate
            // itself.
            Raylib.DrawRectangleRounded(new Rectangle(rect.X - edge, rect.Y - edge, rect.Width + 2f * edge, rect.Height + 2f * edge), 0.45f, 6, ToColor(text.PlateEdgeColor.WithAlpha(text.PlateEdgeColor.A * alpha)));
        }
        Raylib.DrawRectangleRounded(rect, 0.45f, 6, ToColor(text.PlateColor.WithAlpha(text.PlateColor.A * alpha)));
    }

    // Indexed loops here: enumerating the registry's read-only lists would allocate each frame.
    private void DrawImages()
    {
        var images = _engine.Rendering.Images;
        for (var n = 0; n < images.Count; n++)
        {
            var image = images[n];
            var (left, top, width, height) = image.ScreenBounds;
            // Shrunk away, or slid out of the window by its animation.
            if (width < 0.5f || height < 0.5f || top + height <= 0f || left + width <= 0f || top >= _engine.Screen.Height || left >= _engine.Screen.Width) continue;
            // A clear image skips its panel and edge but still goes on to its picture below, so an
            // image can serve as a bare picture holder.
            if (image.Color.A > 0.001f)
            {
                var rect = new Rectangle(left, top, width, height);
                var edge = image.EdgeWidth * _engine.Screen.InterfaceScale;
                if (image.EdgeColor.A > 0f && edge > 0f)
                {
                    var outer = new Rectangle(left - edge, top - edge, width + 2f * edge, height + 2f * edge);
                    if (image.Roundness > 0f) Raylib.DrawRectangleRounded(outer, image.Roundness, 8, ToColor(image.EdgeColor));
                    else Raylib.DrawRectangleRec(outer, ToColor(image.EdgeColor));
                }
                // FadeDown is tested first and wins over Roundness: a fading image has square
                // corners and runs from its full colour at the top to clear at the bottom.
                if (image.FadeDown) Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, ToColor(image.Color), ToColor(image.Color.WithAlpha(0f)));
                else if (image.Roundness > 0f) Raylib.DrawRectangleRounded(rect, image.Roundness, 8, ToColor(image.Color));
                else Raylib.DrawRectangleRec(rect, ToColor(image.Color));
            }
            var picture = image.Picture;
            if (picture.Count == 0) continue;
            var (origin, side) = image.PictureSquare;
            for (var i = 0; i < picture.Count; i++) DrawShape(picture[i], origin, side);
        }
    }

    private void DrawScreenTexts()
    {
        var font = Raylib.GetFontDefault();
        var texts = _engine.Rendering.ScreenTexts;
        for (var n = 0; n < texts.Count; n++)
        {
            var text = texts[n];
            if (text.Text.Length == 0 || text.Color.A <= 0.01f) continue;
            var size = MathF.Round(text.ScreenFontSize);
            // A size below half a pixel rounds to 0 and would leave nothing to draw.
            if (size < 1f) continue;
            var measure = Raylib.MeasureTextEx(font, text.Text, size, size / 10f);
            // AnchorX is the share of the text's width lying left of the point: 0 starts the text
            // there, 0.5 centres it, 1 ends it there. Vertically the text is centred on the point.
            var at = text.ScreenPoint - new Vector2(measure.X * text.AnchorX, measure.Y / 2f);
            DrawOutlined(font, text.Text, at, size, ToColor(text.Color), ToColor(text.OutlineColor), MathF.Max(1f, size / 14f), Around);
        }
    }

    // A button is a rounded panel on a soft shadow. Held (or shown held by a hint's hand) it sinks
    // onto its shadow, shrinks a little and darkens, so a press reads at once.
    // The share of a button's width its labels may take.
    private const float LabelRoom = 0.94f;

    private void DrawButtons()
    {
        var font = Raylib.GetFontDefault();
        var scale = _engine.Screen.InterfaceScale;
        var buttons = _engine.Rendering.Buttons;
        for (var n = 0; n < buttons.Count; n++)
        {
            var button = buttons[n];
            var opacity = Math.Clamp(button.Opacity, 0f, 1f);
            if (opacity <= 0.01f) continue;
            var pressed = button.IsHeld || button.LooksPressed;
            var (left, top, width, height) = button.ScreenBounds;
            var size = button.LookScale * (pressed ? 0.96f : 1f);
            // The centre is taken from the full-size bounds before width and height are scaled, so
            // the button shrinks around its middle: 200 wide at left 100, scaled by 0.96, becomes
            // 192 at left 104.
            var centre = new Vector2(left + width / 2f, top + height / 2f) + button.LookOffset * scale;
            width *= size;
            height *= size;
            left = centre.X - width / 2f;
            // At scale 1 a free button has its shadow 6 pixels lower. Pressed, the panel drops 4
            // while the shadow's offset falls to 2, so no shadow shows beneath it.
            var shadowDrop = (pressed ? 2f : 6f) * scale;
            var sink = pressed ? 4f * scale : 0f;
            top = centre.Y - height / 2f;
            var shade = pressed ? 0.86f : 1f;
            var rect = new Rectangle(left, top + sink, width, height);
            Raylib.DrawRectangleRounded(new Rectangle(left, top + shadowDrop, width, height), 0.2f, 6, new Color((byte)0, (byte)0, (byte)0, (byte)(80 * opacity)));
            Raylib.DrawRectangleRounded(rect, 0.2f, 6, ToColor(button.Color.Scaled(shade), opacity));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 6, MathF.Max(2f, 3f * scale), ToColor(button.BorderColor.Scaled(shade), opacity));
            if (button.Trim is { } trim)
            {
                var inset = 3.5f * scale;
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - 2f * inset, rect.Height - 2f * inset), 0.18f, 6, MathF.Max(1f, 1.5f * scale), ToColor(trim.Scaled(shade), opacity));
            }
            if (button.Fill is { } fill)
            {
                var inset = 6f * scale;
                // The share is clamped, so the bar stays inside the inset panel and grows from its
                // left side. At scale 1, a panel 212 wide with share 0.5 gets a bar of 100.
                var bar = new Rectangle(rect.X + inset, rect.Y + inset, (rect.Width - 2f * inset) * Math.Clamp(fill.Share, 0f, 1f), rect.Height - 2f * inset);
                if (bar.Width > 0.5f) Raylib.DrawRectangleRounded(bar, 0.3f, 6, ToColor(fill.Color.Scaled(shade), opacity));
            }
            var area = button.PictureArea;
            // PictureArea is given in shares of the button, so the box sinks and shrinks with the
            // pressed panel.
            var box = new Rectangle(rect.X + area.X * width, rect.Y + area.Y * height, area.Width * width, area.Height * height);
            // When no texture can be had for the portrait, control falls through to the button's
            // drawn picture, if it has one.
            if (button.Portrait is { } portrait && _portraits.TryGet(portrait, out var texture))
            {
                DrawPortrait(portrait, texture, box, shade, opacity, scale);
            }
            else if (button.Picture.Count > 0)
            {
                var side = MathF.Min(box.Width, box.Height);
                var origin = new Vector2(box.X + (box.Width - side) / 2f, box.Y + (box.Height - side) / 2f);
                var picture = button.Picture;
                for (var i = 0; i < picture.Count; i++) DrawShape(picture[i], origin, side);
            }
            foreach (var label in button.Labels)
            {
                var textSize = MathF.Round(label.Size * scale * size);
                var measure = Raylib.MeasureTextEx(font, label.Text, textSize, textSize / 10f);
                // A label never runs past its button's sides: a long one is drawn smaller.
                var room = width * LabelRoom;
                if (measure.X > room && textSize > 1f)
                {
                    // Width grows in step with size, so one division is enough. With room 94, size
                    // 20 measuring 120 wide becomes 15, about 90 wide; rounding down keeps it
                    // within the room, and 1 is the floor.
                    textSize = MathF.Max(1f, MathF.Floor(textSize * room / measure.X));
                    measure = Raylib.MeasureTextEx(font, label.Text, textSize, textSize / 10f);
                }
                var at = new Vector2(rect.X + label.X * width - measure.X / 2f, rect.Y + label.Y * height - measure.Y / 2f);
                if (label.Plate is { } plate)
                {
                    var pad = new Vector2(MathF.Max(measure.Y * 0.45f, 6f * scale), 3f * scale);
                    // Keeps the plate at least as wide as it is tall. At scale 1 a text of 4 by 20
                    // asks for 4 + 18 = 22 but gets 26, its height with padding.
                    var side = MathF.Max(measure.X + pad.X * 2f, measure.Y + pad.Y * 2f);
                    var plateRect = new Rectangle(at.X + measure.X / 2f - side / 2f, at.Y - pad.Y, side, measure.Y + pad.Y * 2f);
                    Raylib.DrawRectangleRounded(plateRect, 0.45f, 6, ToColor(plate.Scaled(shade), opacity));
                    Raylib.DrawRectangleRoundedLinesEx(plateRect, 0.45f, 6, MathF.Max(1.5f, 2f * scale), ToColor(new Rgba(0.18f, 0.12f, 0.1f), opacity));
                }
                DrawOutlined(font, label.Text, at, textSize, ToColor(label.Color, opacity), new Color((byte)30, (byte)24, (byte)40, (byte)(255 * opacity)), MathF.Max(1f, textSize / 14f), Around);
            }
        }
    }

    // The figure's window: its backdrop, lighter towards the top like a sky, the figure's picture and a thin light edge.
    private static void DrawPortrait(FigurePortrait portrait, Texture2D texture, Rectangle box, float shade, float opacity, float scale)
    {
        var backdrop = portrait.Backdrop.Scaled(shade);
        Raylib.DrawRectangleRounded(box, 0.16f, 6, ToColor(backdrop, opacity));
        // Covers the upper half of the box, slightly inset, and is laid half-clear over the
        // backdrop to give the lighter sky.
        var glow = new Rectangle(box.X + box.Width * 0.06f, box.Y + box.Height * 0.04f, box.Width * 0.88f, box.Height * 0.5f);
        Raylib.DrawRectangleRounded(glow, 0.5f, 6, ToColor(Rgba.Lerp(backdrop, Rgba.White, 0.35f), opacity * 0.55f));
        var side = MathF.Min(box.Width, box.Height);
        // The largest centred square that fits the box.
        var target = new Rectangle(box.X + (box.Width - side) / 2f, box.Y + (box.Height - side) / 2f, side, side);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        // The tint multiplies the texture's colours: shade 1 leaves them as they are, and 0.86
        // darkens the figure along with its pressed button.
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, ToColor(new Rgba(shade, shade, shade), opacity));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.16f, 6, MathF.Max(1f, 1.5f * scale), ToColor(Rgba.White.WithAlpha(0.7f), opacity));
    }

    private void DrawPictures(bool followingPointer)
    {
        // Read as the frame is drawn, so a picture on the pointer keeps up with it whatever the game's time does.
        var pointer = _engine.Pointer.Position;
        var pictures = _engine.Rendering.Pictures;
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            if (picture.FollowsPointer != followingPointer) continue;
            var side = picture.DrawnSide;
            // Pivot is a share of the side: (0.5, 0.5) on a side of 64 puts the origin 32 pixels
            // left of and above the target point.
            var origin = picture.DrawnAt(pointer) - picture.Pivot * side;
            var shapes = picture.Picture;
            for (var s = 0; s < shapes.Count; s++) DrawShape(shapes[s], origin, side);
        }
    }

    private static void DrawShape(ScreenShape shape, Vector2 origin, float side)
    {
        // Shape coordinates are shares of the picture's square, so one picture fits any size: with
        // origin (100, 100) and side 80, the point (0.5, 0.25) lands at (140, 120).
        Vector2 P(Vector2 v) => origin + v * side;
        var color = ToColor(shape.Color);
        switch (shape.Kind)
        {
            case ScreenShapeKind.Rectangle:
                var size = shape.B * side;
                // DrawRectanglePro places and turns a rectangle around the given origin. Passing
                // the centre as position and half the size as origin spins it about its middle,
                // while A stays the unturned top left corner.
                Raylib.DrawRectanglePro(new Rectangle(P(shape.A).X + size.X / 2f, P(shape.A).Y + size.Y / 2f, size.X, size.Y), size / 2f, shape.Angle, color);
                break;
            case ScreenShapeKind.Circle:
                // Only B.X is read here, as the radius in shares of the side.
                Raylib.DrawCircleV(P(shape.A), shape.B.X * side, color);
                break;
            case ScreenShapeKind.Triangle:
                // raylib wants the corners counter-clockwise on screen; draw both windings so either order shows.
                Raylib.DrawTriangle(P(shape.A), P(shape.B), P(shape.C), color);
                Raylib.DrawTriangle(P(shape.A), P(shape.C), P(shape.B), color);
                break;
            case ScreenShapeKind.Line:
                Raylib.DrawLineEx(P(shape.A), P(shape.B), MathF.Max(1f, shape.Width * side), color);
                break;
        }
    }

    private static void DrawOutlined(Font font, string text, Vector2 at, float size, Color color, Color outline, float thickness, (float, float)[] around)
    {
        // The copies go down first so the text itself ends on top. Each call costs one pass per
        // offset plus one: nine with Around, five with AroundFour.
        foreach (var (dx, dy) in around)
            Raylib.DrawTextEx(font, text, at + new Vector2(dx, dy) * thickness, size, size / 10f, outline);
        Raylib.DrawTextEx(font, text, at, size, size / 10f, color);
    }

    private static Color ToColor(Rgba c, float opacity) => ToColor(c.WithAlpha(c.A * opacity));

    /// <summary>
    /// Clamping comes before the cast because 1.2 would give 306, which does not fit a byte. The
    /// cast drops the fraction, so 0.5 becomes 127.
    /// </summary>
    private static Color ToColor(Rgba c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));
}
