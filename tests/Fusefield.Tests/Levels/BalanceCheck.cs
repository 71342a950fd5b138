using System.Globalization;
using Fusefield.Tests.Support.Bots;
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>
/// The rule every level file is held to: the greedy bot wins it on each of five seeds, and from
/// level 3 on the careless bot loses it on at least four of five. The test classes split the levels
/// into groups so they run side by side. BALANCE_LEVEL=N plays one level only (and BALANCE_SEEDS
/// sets the seeds), for tuning a level quickly.
/// </summary>
public abstract class BalanceCheck(ITestOutputHelper output)
{
    public const int Seeds = 5;

    public static int SeedCount =>
        int.TryParse(Environment.GetEnvironmentVariable("BALANCE_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Seeds;

    /// <summary>The levels of a group that are in the levels folder, or the one BALANCE_LEVEL asks for when it is in the group.</summary>
    public static TheoryData<int> Group(int first, int last)
    {
        var data = new TheoryData<int>();
        var only = Environment.GetEnvironmentVariable("BALANCE_LEVEL");
        foreach (var level in BalanceRun.Levels().Where(l => l >= first && l <= last))
            if (string.IsNullOrEmpty(only) || only == level.ToString(CultureInfo.InvariantCulture)) data.Add(level);
        // A theory needs a row; a group with no level to play gets one that checks nothing.
        if (data.Count == 0) data.Add(NoLevel);
        return data;
    }

    public const int NoLevel = 0;

    protected void Check(int level)
    {
        if (level == NoLevel) return;
        var row = BalanceRun.Row(level, SeedCount);
        output.WriteLine(BalanceRow.Header);
        output.WriteLine(row.ToString());
        output.WriteLine(row.Details());
        Console.WriteLine(row.ToString());
        var seeds = row.Plays(BalanceRun.Greedy);
        Assert.True(row.Wins(BalanceRun.Greedy) == seeds, $"level {level}: the greedy bot won {row.Wins(BalanceRun.Greedy)} of {seeds}\n{row.Details()}");
        if (level >= 3)
            Assert.True(row.Wins(BalanceRun.Careless) <= seeds / 5, $"level {level}: the careless bot won {row.Wins(BalanceRun.Careless)} of {seeds}\n{row.Details()}");
    }
}
