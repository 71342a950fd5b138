using System.Globalization;
using System.Text;

namespace Fusefield.Tests.Support.Bots;

/// <summary>One level's line of the balance table: each bot's win rate over its seeds, the greedy bot's margin and battle seconds per wave.</summary>
public sealed record BalanceRow(int Level, IReadOnlyList<BotRun> Runs)
{
    public IEnumerable<BotRun> Of(string bot) => Runs.Where(r => r.Bot == bot);

    public int Wins(string bot) => Of(bot).Count(r => r.Won);

    public int Plays(string bot) => Of(bot).Count();

    public double WinRate(string bot) => Plays(bot) == 0 ? 0 : Wins(bot) / (double)Plays(bot);

    /// <summary>The greedy bot's survivors' share of the army's hit points in its tightest wave, averaged over its seeds.</summary>
    public double Margin => Of(BalanceRun.Greedy).Select(r => r.Margin).DefaultIfEmpty(0).Average();

    /// <summary>The greedy bot's battle seconds in each wave, averaged over the seeds that reached it.</summary>
    public double[] WaveSeconds => [.. Enumerable.Range(0, 3).Select(w => Of(BalanceRun.Greedy).SelectMany(r => r.Waves).Where(x => x.Wave == w).Select(x => x.BattleSeconds).DefaultIfEmpty(0).Average())];

    public const string Header = "level | greedy wins | careless wins | margin | battle s (w1 / w2 / w3)";

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"{Level,5} | {Wins(BalanceRun.Greedy)}/{Plays(BalanceRun.Greedy),-9} | {Wins(BalanceRun.Careless)}/{Plays(BalanceRun.Careless),-11} | {Margin * 100,5:0}% | ");
        s.AppendJoin(" / ", WaveSeconds.Select(x => x.ToString("0.0", c)));
        return s.ToString();
    }

    /// <summary>Every play, for a failure message: bot, seed, outcome and each wave.</summary>
    public string Details() => string.Join("\n", Runs.Select(r =>
        $"  level {Level} {r.Bot} seed {r.Seed}: {r.Outcome ?? "unfinished"}, {r.Drags} drags, {r.Sweeps} sweeps; " +
        string.Join(", ", r.Waves.Select(w => string.Create(CultureInfo.InvariantCulture, $"wave {w.Wave + 1} {(w.Won ? "won" : "lost")} {w.BattleSeconds:0.0}s {w.HpShare * 100:0}%")))));
}
