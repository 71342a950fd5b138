using System.Diagnostics;
using Fusefield.Tests.Monkey;

namespace Fusefield.Benchmarks;

/// <summary>
/// A long monkey session: every level file played with random gestures (about GESTURES a level), the
/// board's invariants checked after every frame; prints each level's figures and the totals, and fails
/// when a run met an exception or a broken invariant (its shrunk gesture list is printed and written).
/// </summary>
public static class MonkeyCommand
{
    public static int Run(int gesturesPerLevel, string? seed)
    {
        var clock = Stopwatch.StartNew();
        var total = MonkeySession.Run(gesturesPerLevel, Console.WriteLine, seed);
        Console.WriteLine($"total: {total}");
        Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        return total.Exceptions + total.Broken == 0 ? 0 : 1;
    }
}
