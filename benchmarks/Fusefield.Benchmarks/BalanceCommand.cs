using Fusefield.Tests.Support.Bots;

namespace Fusefield.Benchmarks;

/// <summary>Plays every level file with both bots over the seeds, prints the balance table and draws the difficulty curve into docs/.</summary>
public static class BalanceCommand
{
    public static int Run(int seeds)
    {
        var levels = BalanceRun.Levels();
        var rows = new BalanceRow[levels.Count];
        // Each game is its own engine; the levels play side by side.
        Parallel.For(0, levels.Count, i => rows[i] = BalanceRun.Row(levels[i], seeds));
        Console.WriteLine(BalanceRow.Header);
        foreach (var row in rows) Console.WriteLine(row);
        var chart = Path.Combine(RepositoryRoot(), "docs", "difficulty.png");
        DifficultyChart.Write(chart, [.. rows.Select(r => (r.Level, 1 - r.Margin, r.Wins(BalanceRun.Greedy) < r.Plays(BalanceRun.Greedy), r.Wins(BalanceRun.Careless) > 0))]);
        Console.WriteLine("chart: " + chart);
        var broken = rows.Where(r => r.Wins(BalanceRun.Greedy) < r.Plays(BalanceRun.Greedy) || (r.Level >= 3 && r.Wins(BalanceRun.Careless) > r.Plays(BalanceRun.Careless) / 5)).ToList();
        foreach (var row in broken) Console.WriteLine(row.Details());
        return broken.Count == 0 ? 0 : 1;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fusefield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run it from inside the repository: no Fusefield.slnx above " + Directory.GetCurrentDirectory());
    }
}
