using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// The drawn pictures of the settings: the gear of the corner button, and the looks of the sound and
/// vibration buttons, on and off. Off is told apart by a red slash as well as by the label's words.
/// </summary>
public static class SettingsPictures
{
    public static readonly Rgba Ink = Rgba.FromBytes(250, 250, 255);
    public static readonly Rgba Off = Rgba.FromBytes(236, 72, 72);

    /// <summary>The panel's colours: the dim over the scene, a control that is on, one that is off, the keyboard's focus.</summary>
    public static readonly Rgba Dim = new(0.03f, 0.03f, 0.07f, 0.62f);
    public static readonly Rgba ControlOn = Rgba.FromBytes(64, 150, 96);
    public static readonly Rgba ControlOff = Rgba.FromBytes(104, 104, 124);
    public static readonly Rgba ControlPlain = Rgba.FromBytes(70, 120, 210);
    public static readonly Rgba Focus = Rgba.FromBytes(255, 214, 40);
    public static readonly Rgba VolumeFill = Rgba.FromBytes(110, 200, 255, 150);

    public static IReadOnlyList<ScreenShape> Gear { get; } = BuildGear();

    /// <summary>Index 0 the look while sound is on, index 1 while it is off.</summary>
    public static IReadOnlyList<ScreenShape>[] Sound { get; } = [Speaker(on: true), Speaker(on: false)];

    /// <summary>Index 0 the look while vibration is on, index 1 while it is off.</summary>
    public static IReadOnlyList<ScreenShape>[] Vibro { get; } = [Phone(on: true), Phone(on: false)];

    private static ScreenShape[] BuildGear()
    {
        var shapes = new List<ScreenShape>();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var r = angle * MathF.PI / 180f;
            var c = new Vector2(0.5f + 0.36f * MathF.Sin(r), 0.5f - 0.36f * MathF.Cos(r));
            shapes.Add(ScreenShape.Rect(c.X - 0.09f, c.Y - 0.09f, 0.18f, 0.18f, Ink, angle));
        }
        shapes.Add(ScreenShape.Circle(0.5f, 0.5f, 0.34f, Ink));
        shapes.Add(ScreenShape.Circle(0.5f, 0.5f, 0.14f, Rgba.FromBytes(70, 120, 210)));
        return [.. shapes];
    }

    private static ScreenShape[] Speaker(bool on)
    {
        var shapes = new List<ScreenShape>
        {
            ScreenShape.Rect(0.12f, 0.38f, 0.18f, 0.24f, Ink),
            ScreenShape.Triangle(new(0.22f, 0.5f), new(0.52f, 0.16f), new(0.52f, 0.84f), Ink),
        };
        if (on)
        {
            shapes.Add(ScreenShape.Line(new(0.64f, 0.36f), new(0.64f, 0.64f), 0.07f, Ink));
            shapes.Add(ScreenShape.Line(new(0.78f, 0.24f), new(0.78f, 0.76f), 0.07f, Ink));
        }
        else
        {
            shapes.Add(ScreenShape.Line(new(0.6f, 0.3f), new(0.9f, 0.7f), 0.09f, Off));
            shapes.Add(ScreenShape.Line(new(0.9f, 0.3f), new(0.6f, 0.7f), 0.09f, Off));
        }
        return [.. shapes];
    }

    private static ScreenShape[] Phone(bool on)
    {
        var shapes = new List<ScreenShape>
        {
            ScreenShape.Rect(0.34f, 0.14f, 0.32f, 0.72f, Ink),
            ScreenShape.Rect(0.39f, 0.22f, 0.22f, 0.5f, Rgba.FromBytes(60, 60, 80)),
        };
        if (on)
        {
            shapes.Add(ScreenShape.Line(new(0.2f, 0.34f), new(0.2f, 0.66f), 0.06f, Ink));
            shapes.Add(ScreenShape.Line(new(0.8f, 0.34f), new(0.8f, 0.66f), 0.06f, Ink));
            shapes.Add(ScreenShape.Line(new(0.08f, 0.4f), new(0.08f, 0.6f), 0.06f, Ink));
            shapes.Add(ScreenShape.Line(new(0.92f, 0.4f), new(0.92f, 0.6f), 0.06f, Ink));
        }
        else
        {
            shapes.Add(ScreenShape.Line(new(0.14f, 0.14f), new(0.86f, 0.86f), 0.09f, Off));
        }
        return [.. shapes];
    }
}
