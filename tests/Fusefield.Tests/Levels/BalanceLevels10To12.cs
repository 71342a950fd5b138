/*
 * Hands levels 10 to 12 to the inherited check, one case each, with both the greedy and careless
 * limits applying.
 */
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>The balance rule on levels 10–12.</summary>
public sealed class BalanceLevels10To12(ITestOutputHelper output) : BalanceCheck(output)
{
    public static TheoryData<int> Levels() => Group(10, 12);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGreedyBotWinsEverySeedAndTheCarelessBotLosesFromLevelThreeOn(int level) => Check(level);
}
