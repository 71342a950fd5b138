/*
 * Fires one burst into the engine's particles at the origin's position plus an offset that does
 * not turn with the origin, leaving nothing to advance or stop.
 */
using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Platform.Feedback;

/// <summary>Throws a burst of coloured bits from a transform's position.</summary>
public sealed class ParticleBurst(Transform origin, Vector3 offset, int count, Rgba color, float speed = 5f, float lifetime = 0.6f, float size = 0.18f) : IFeedbackEffect
{
    public void Play(Engine engine)
    {
        if (origin.Object.IsRemoved) return;
        engine.Particles.Burst(origin.Position + offset, count, color, speed, lifetime, size);
    }

    public void Stop(Engine engine) { }

    public bool Update(float deltaTime) => false;
}
