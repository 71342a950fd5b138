/*
 * Hands levels 4 to 6 to the inherited check, which skips group members that are absent from the
 * levels folder.
 */
using Xunit.Abstractions;

namespace Fusefield.Tests.Levels;

/// <summary>The balance rule on levels 4–6.</summary>
public sealed class BalanceLevels4To6(ITestOutputHelper output) : BalanceCheck(output)
{
    public static TheoryData<int> Levels() => Group(4, 6);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGreedyBotWinsEverySeedAndTheCarelessBotLosesFromLevelThreeOn(int level) => Check(level);
}
