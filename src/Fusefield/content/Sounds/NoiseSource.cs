namespace Fusefield.Content.Sounds;

/// <summary>
/// White noise from a small xorshift generator. Seeded per clip so the sounds come out the same on every run,
/// independent of the game's shared random generator.
/// </summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        // Xorshift sticks at zero forever.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Next value, uniform in -1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 8388608f) - 1f;
    }

    /// <summary>Next value, uniform in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
}
