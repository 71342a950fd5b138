namespace Fusefield.Tests.Support.Bots;

/// <summary>One play of one level by one bot on one seed: the outcome ("won", "lost", or null when it never ended), its waves, and the merges it made by drag and by sweep.</summary>
public sealed record BotRun(int Level, string Bot, int Seed, string? Outcome, IReadOnlyList<WaveReport> Waves, int Drags, int Sweeps)
{
    public bool Won => Outcome == "won";

    /// <summary>The survivors' share of the army's hit points in the tightest wave: how near the play came to losing.</summary>
    public double Margin => Waves.Count == 0 ? 0 : Waves.Min(w => w.HpShare);
}
