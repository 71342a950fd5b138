namespace Fusefield.Platform.Random;

/// <summary>
/// The one shared random generator of a run, seeded from the clock unless a seed is given,
/// so a run can be repeated exactly. Visual scatter draws from a second stream so that
/// effects never shift what the game draws.
/// </summary>
public sealed class GameRandom
{
    private System.Random _game;
    private System.Random _visual;

    public GameRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _game = new System.Random(Seed);
        _visual = new System.Random(unchecked(Seed * 31 + 7));
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _game = new System.Random(seed);
        _visual = new System.Random(unchecked(seed * 31 + 7));
    }

    /// <summary>Uniform float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        var u = (float)(_game.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        return min + (max - min) * Math.Min(1f, u);
    }

    /// <summary>Uniform integer from min included to max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _game.Next(min, max);

    public float Value => Range(0f, 1f);

    internal float VisualRange(float min, float max) => min + (max - min) * (float)_visual.NextDouble();
}
