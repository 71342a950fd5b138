using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>
/// Paper pieces showering over a won level's result: from just above the window they flutter down
/// across its whole width, tumbling, and switch themselves off once the last has fallen out of sight.
/// Drawn as one picture over the interface, so they fall in front of the panel and take no presses.
/// </summary>
public sealed class ResultConfetti : Component
{
    public const int Count = 70;

    /// <summary>Pieces set off over this long, so the shower thins out rather than stopping at once.</summary>
    public const float Spread = 1.6f;

    // The picture's box in reference pixels: wide enough for a landscape window, as tall as the layout.
    private const float Box = 960f;

    internal ScreenPicture? _picture;
    internal Rgba[] _colors = [Rgba.White];

    private readonly ScreenShape[] _shapes = new ScreenShape[Count];
    private readonly Piece[] _pieces = new Piece[Count];
    private float _time;

    private struct Piece
    {
        public float X, Y, Fall, SwayPhase, SwaySpeed, Sway, Angle, Spin, Flip, FlipSpeed, Width, Height, Delay;
        public Rgba Color;
    }

    /// <summary>Pieces still falling or yet to set off.</summary>
    public int Falling { get; private set; }

    protected override void OnActivated()
    {
        var random = Engine.Random;
        var (left, right) = VisibleSpan();
        for (var i = 0; i < Count; i++)
        {
            _pieces[i] = new Piece
            {
                X = random.Range(left, right),
                Y = random.Range(-60f, -10f),
                Fall = random.Range(170f, 300f),
                SwayPhase = random.Range(0f, MathF.Tau),
                SwaySpeed = random.Range(1.5f, 3.2f),
                Sway = random.Range(12f, 36f),
                Angle = random.Range(0f, 360f),
                Spin = random.Range(-300f, 300f),
                Flip = random.Range(0f, MathF.Tau),
                FlipSpeed = random.Range(4f, 9f),
                Width = random.Range(9f, 15f),
                Height = random.Range(6f, 10f),
                Delay = random.Range(0f, Spread),
                Color = _colors[random.Range(0, _colors.Length)],
            };
        }
        _time = 0f;
        Falling = Count;
        Place();
        if (_picture is not null) _picture.Picture = _shapes;
    }

    protected override void OnFrame()
    {
        _time += Engine.Time.DeltaTime;
        Place();
        if (Falling == 0) Object.SetActive(false);
    }

    private void Place()
    {
        if (_picture is null) return;
        var screen = Engine.Screen;
        _picture.Size = Box;
        _picture.Pivot = new Vector2(0.5f, 0f);
        _picture.Position = screen.FromReference(Screen.ReferenceWidth / 2f, 0f);
        var bottom = screen.ToReference(new Vector2(0f, screen.Height)).Y + 20f;
        var falling = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _pieces[i];
            var t = _time - p.Delay;
            var y = p.Y + p.Fall * MathF.Max(0f, t);
            if (y < bottom) falling++;
            // A piece waiting to set off, or gone below the window, is drawn as nothing.
            var shown = t >= 0f && y < bottom;
            var x = p.X + p.Sway * MathF.Sin(p.SwayPhase + p.SwaySpeed * t);
            // Turning over as it falls: its height swells and shrinks.
            var h = p.Height * (0.25f + 0.75f * MathF.Abs(MathF.Cos(p.Flip + p.FlipSpeed * t)));
            var w = shown ? p.Width : 0f;
            var boxX = (x - (Screen.ReferenceWidth / 2f - Box / 2f)) / Box;
            _shapes[i] = ScreenShape.Rect(boxX - w / 2f / Box, y / Box - h / 2f / Box, w / Box, (shown ? h : 0f) / Box, p.Color, p.Angle + p.Spin * t);
        }
        Falling = falling;
    }

    // The reference x of the window's left and right edges: a wide window shows more than the layout.
    private (float Left, float Right) VisibleSpan()
    {
        var screen = Engine.Screen;
        return (screen.ToReference(Vector2.Zero).X, screen.ToReference(new Vector2(screen.Width, 0f)).X);
    }
}
