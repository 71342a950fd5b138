using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Units.Animation;

/// <summary>
/// A trail of bright sparks from a blade's tip while a swing lasts. Off, it is disabled and so
/// out of the frame loop; the sparks already thrown fade on their own.
/// </summary>
public sealed class SlashSparks : Component, ISlashEffect
{
    internal Rgba _color = Rgba.White;
    internal float _rate = 90f;
    private float _owed;

    public SlashSparks() => Enabled = false;

    public bool IsPlaying => Enabled;

    public void Play()
    {
        _owed = 0f;
        Enabled = true;
    }

    public void Stop() => Enabled = false;

    protected override void OnFrame()
    {
        // Sparks per second, not per frame, so the trail looks the same at any frame rate.
        _owed += _rate * Engine.Time.DeltaTime;
        var count = (int)_owed;
        if (count == 0) return;
        _owed -= count;
        Engine.Particles.Burst(Transform.Position, count, _color, 0.6f, 0.22f, 0.07f);
    }
}
