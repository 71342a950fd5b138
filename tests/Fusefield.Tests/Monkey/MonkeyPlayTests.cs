using CsCheck;
using Fusefield.Tests.Support;
using Fusefield.Tests.Support.Bots;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Monkey play: every level file played with random gestures through the real input path, the board's
/// invariants checked after every frame. A failure shrinks to a short gesture list, printed as C# to
/// paste into a test and written to a file beside the run's seed.
/// </summary>
[Collection(GeneratedRuns.Name)]
public sealed class MonkeyPlayTests
{
    public static TheoryData<int> Levels() => [.. BalanceRun.Levels()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoGestureBreaksTheBoard(int level)
    {
        var plan = MonkeyPlan.FromEnvironment();
        MonkeyGestures.Case(plan.Fewest, plan.Most).Sample(
            c => MonkeyRun.Play(level, c.Seed, c.Gestures),
            iter: plan.Runs,
            threads: plan.Threads,
            print: c => MonkeyCase.Report(level, c.Seed, c.Gestures));
    }
}
