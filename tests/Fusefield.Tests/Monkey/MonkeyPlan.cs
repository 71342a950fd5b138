using System.Globalization;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// How much monkey play a level gets: a short run in CI; <c>MONKEY_GESTURES=N</c> asks for about N
/// gestures per level, in runs of 100 to 200 gestures.
/// </summary>
public sealed record MonkeyPlan(int Runs, int Fewest, int Most, int Threads)
{
    public const string Variable = "MONKEY_GESTURES";

    /// <summary>The CI share: a few short runs a level.</summary>
    public static readonly MonkeyPlan Short = new(Runs: 6, Fewest: 5, Most: 40, Threads: -1);

    public static MonkeyPlan FromEnvironment() => ForGestures(Environment.GetEnvironmentVariable(Variable));

    public static MonkeyPlan ForGestures(string? gestures)
    {
        if (!int.TryParse(gestures, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0) return Short;
        return new MonkeyPlan(Runs: Math.Max(1, (n + 149) / 150), Fewest: 100, Most: 200, Threads: -1);
    }
}
