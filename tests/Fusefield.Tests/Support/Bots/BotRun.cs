namespace Fusefield.Tests.Support.Bots;

/// <summary>One play of one level by one bot on one seed: the outcome ("won", "lost", or null when it never ended) and its waves.</summary>
public sealed record BotRun(int Level, string Bot, int Seed, string? Outcome, IReadOnlyList<WaveReport> Waves)
{
    public bool Won => Outcome == "won";

    /// <summary>The survivors' share of the army's hit points in the last wave played.</summary>
    public double Margin => Waves.Count == 0 ? 0 : Waves[^1].HpShare;
}
