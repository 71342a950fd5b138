using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Magician;

/// <summary>
/// What a magic strike looks like: a flash of light from above and a burst of sparks as it lands,
/// a ring on the ground as wide as the area it strikes, spreading out at once and fading over the
/// strike's second with a soft glow inside it.
/// </summary>
public sealed class MagicStrikeLook : Component
{
    public const float SpreadSeconds = 0.15f;
    public const float BeamSeconds = 0.35f;
    public const float RingAlpha = 0.9f;
    public const float GlowAlpha = 0.45f;
    public const float BeamAlpha = 0.7f;

    internal MeshRenderer _ring = null!;
    internal MeshRenderer _glow = null!;
    internal MeshRenderer _beam = null!;
    internal Rgba _color = Rgba.White;
    internal float _radius = 1f;
    internal float _seconds = 1f;

    private float _elapsed;
    private Vector3 _beamScale;

    /// <summary>How opaque the ring is now.</summary>
    public float RingOpacity => _ring.Color.A;

    /// <summary>The ring's width on the ground now, edge to edge.</summary>
    public float RingDiameter => _ring.Transform.LocalScale.X;

    protected override void OnStarted()
    {
        _beamScale = _beam.Transform.LocalScale;
        var at = Transform.Position;
        Engine.Particles.Burst(at + new Vector3(0f, 0.2f, 0f), 30, _color, 7f, 0.7f, 0.16f);
        Engine.Particles.Burst(at + new Vector3(0f, 0.2f, 0f), 12, Rgba.White, 4f, 0.5f, 0.1f);
        // Sparks thrown up all round the rim show where the strike reaches.
        const int rim = 18;
        for (var i = 0; i < rim; i++)
        {
            var angle = i * MathF.Tau / rim;
            var edge = at + new Vector3(MathF.Sin(angle) * _radius, 0.1f, MathF.Cos(angle) * _radius);
            Engine.Particles.Burst(edge, 2, _color, 2.5f, 0.55f, 0.11f);
        }
        Show(0f);
    }

    protected override void OnFrame()
    {
        _elapsed += Engine.Time.DeltaTime;
        Show(_elapsed);
    }

    private void Show(float t)
    {
        var left = Math.Clamp(1f - t / _seconds, 0f, 1f);
        var spread = Math.Clamp(t / SpreadSeconds, 0f, 1f);
        var width = _radius * 2f * (0.55f + 0.45f * (1f - (1f - spread) * (1f - spread)));
        _ring.Transform.LocalScale = new Vector3(width, 1f, width);
        _ring.Color = _color.WithAlpha(RingAlpha * left);
        _glow.Color = _color.WithAlpha(GlowAlpha * left * left);
        var beam = Math.Clamp(1f - t / BeamSeconds, 0f, 1f);
        _beam.Color = Rgba.Lerp(Rgba.White, _color, 0.4f).WithAlpha(BeamAlpha * beam);
        _beam.Transform.LocalScale = _beamScale * new Vector3(0.4f + 0.6f * beam, 1f, 0.4f + 0.6f * beam);
    }
}
