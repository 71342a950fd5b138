/*
 * Hands levels 7 to 9 to the inherited check, as a separate class so the group can run beside
 * others.
 */
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>The balance rule on levels 7–9.</summary>
public sealed class BalanceLevels7To9(ITestOutputHelper output) : BalanceCheck(output)
{
    public static TheoryData<int> Levels() => Group(7, 9);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGreedyBotWinsEverySeedAndTheCarelessBotLosesFromLevelThreeOn(int level) => Check(level);
}
