/*
 * Hands levels 13 to 15 to the inherited check; if none is selected, a single placeholder row
 * passes without playing.
 */
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>The balance rule on levels 13–15.</summary>
public sealed class BalanceLevels13To15(ITestOutputHelper output) : BalanceCheck(output)
{
    public static TheoryData<int> Levels() => Group(13, 15);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGreedyBotWinsEverySeedAndTheCarelessBotLosesFromLevelThreeOn(int level) => Check(level);
}
