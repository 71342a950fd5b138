using System.Numerics;

namespace Fusefield.Platform.Rendering;

/// <summary>A decaying offset the renderer adds to the camera; rays and game logic never see it.</summary>
public sealed class CameraShake
{
    private float _strength;
    private float _remaining;
    private float _duration;
    private float _phase;

    public Vector3 Offset { get; private set; }

    /// <summary>
    /// An offset a game routine steers by hand, added to the decaying shake; it stays until set back
    /// to zero. Being an offset, it survives a tween that rewrites the camera's position each frame.
    /// </summary>
    public Vector3 Jolt { get; set; }

    public void Add(float strength, float duration)
    {
        _strength = MathF.Max(_strength * (_remaining / MathF.Max(_duration, 1e-3f)), strength);
        _duration = MathF.Max(duration, 1e-3f);
        _remaining = _duration;
    }

    internal void Update(float dt)
    {
        if (_remaining <= 0f)
        {
            Offset = Jolt;
            return;
        }
        _remaining = MathF.Max(0f, _remaining - dt);
        _phase += dt * 47f;
        var k = _strength * (_remaining / _duration);
        Offset = new Vector3(MathF.Sin(_phase * 1.3f), MathF.Sin(_phase * 1.7f + 1f), 0f) * k + Jolt;
    }
}
