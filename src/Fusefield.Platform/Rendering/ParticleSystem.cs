using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefield.Platform.Rendering;

/// <summary>Short-lived coloured bits thrown out by bursts; updated once per frame.</summary>
public sealed class ParticleSystem
{
    private readonly List<Particle> _particles = new(1024);
    private readonly Random.GameRandom _random;

    internal ParticleSystem(Random.GameRandom random) => _random = random;

    public IReadOnlyList<Particle> Particles => _particles;

    public void Burst(Vector3 position, int count, Rgba color, float speed, float lifetime, float size)
    {
        for (var i = 0; i < count; i++)
        {
            // Visual scatter only: uses its own draws so it never shifts gameplay randomness.
            var dir = new Vector3(_random.VisualRange(-1f, 1f), _random.VisualRange(0.3f, 1.2f), _random.VisualRange(-1f, 1f));
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir);
            _particles.Add(new Particle
            {
                Position = position,
                Velocity = dir * speed * _random.VisualRange(0.6f, 1.2f),
                Life = lifetime,
                MaxLife = lifetime,
                Color = color,
                Size = size * _random.VisualRange(0.7f, 1.3f),
            });
        }
    }

    public void Clear() => _particles.Clear();

    // One pass that closes up behind the spent ones, order kept: removing each where it stood shifted
    // the rest every time, and a big battle keeps thousands in the air.
    internal void Update(float dt)
    {
        var particles = CollectionsMarshal.AsSpan(_particles);
        var kept = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            p.Life -= dt;
            if (p.Life <= 0f) continue;
            p.Velocity += new Vector3(0f, -9f, 0f) * dt;
            p.Position += p.Velocity * dt;
            particles[kept++] = p;
        }
        _particles.RemoveRange(kept, particles.Length - kept);
    }

    /// <summary>One particle.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Life;
        public float MaxLife;
        public Rgba Color;
        public float Size;
    }
}
