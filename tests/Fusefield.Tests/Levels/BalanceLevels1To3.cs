/*
 * Hands levels 1 to 3 to the inherited check, where only level 3 also limits the careless bot's
 * wins.
 */
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>The balance rule on levels 1–3.</summary>
public sealed class BalanceLevels1To3(ITestOutputHelper output) : BalanceCheck(output)
{
    public static TheoryData<int> Levels() => Group(1, 3);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGreedyBotWinsEverySeedAndTheCarelessBotLosesFromLevelThreeOn(int level) => Check(level);
}
