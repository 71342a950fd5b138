using System.Globalization;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// How much monkey play a level gets: a short run in CI; <c>MONKEY_GESTURES=N</c> asks for about N
/// gestures per level, in runs of 150 to 300 gestures.
/// </summary>
public sealed record MonkeyPlan(int Runs, int Fewest, int Most, int Threads)
{
    public const string Variable = "MONKEY_GESTURES";

    /// <summary>The CI share: a few short runs a level.</summary>
    public static readonly MonkeyPlan Short = new(Runs: 8, Fewest: 10, Most: 50, Threads: -1);

    public static MonkeyPlan FromEnvironment() => ForGestures(Environment.GetEnvironmentVariable(Variable));

    public static MonkeyPlan ForGestures(string? gestures)
    {
        if (!int.TryParse(gestures, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0) return Short;
        return new MonkeyPlan(Runs: Math.Max(1, (n + 224) / 225), Fewest: 150, Most: 300, Threads: -1);
    }
}
