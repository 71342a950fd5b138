using System.Collections.Concurrent;
using CsCheck;
using Fusefield.Tests.Support.Bots;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// A long monkey session over every level file: about the given gestures per level in runs of a
/// plan's size, a failure reported (shrunk) and counted rather than ending the session. The figures
/// are the sum over all runs.
/// </summary>
public static class MonkeySession
{
    public static MonkeyFigures Run(int gesturesPerLevel, Action<string> report, string? seed = null)
    {
        var plan = MonkeyPlan.ForGestures(gesturesPerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var total = MonkeyFigures.None;
        foreach (var level in BalanceRun.Levels())
        {
            var runs = new ConcurrentBag<MonkeyFigures>();
            var exceptions = 0;
            var broken = 0;
            try
            {
                MonkeyGestures.Case(plan.Fewest, plan.Most).Sample(
                    c => runs.Add(MonkeyRun.Play(level, c.Seed, c.Gestures)),
                    seed: seed, iter: plan.Runs, threads: plan.Threads,
                    print: c => MonkeyCase.Report(level, c.Seed, c.Gestures));
            }
            catch (Exception e)
            {
                report(e.Message);
                if (e.InnerException is MonkeyFailure { InnerException: not MonkeyFailure and not null }) exceptions++;
                else broken++;
            }
            var figures = runs.Aggregate(MonkeyFigures.None, (a, b) => a.Plus(b));
            figures = new MonkeyFigures(1, figures.Gestures, figures.Frames, figures.Checks, figures.RestChecks, exceptions, broken, figures.Reached);
            report($"level {level}: {figures}");
            total = total.Plus(figures);
        }
        return total;
    }
}
