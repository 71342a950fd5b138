/*
 * Checks that SettingsStore.Current belongs to the thread: a store set on one thread is not seen
 * by another, which gets a memory store instead.
 */
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Platform.Settings;

public sealed class SettingsStoreTests
{
    [Fact]
    public void EachThreadHasItsOwnStoreAndAThreadThatSetsNoneGetsAMemoryStore()
    {
        var mine = new MemorySettingsStore();
        SettingsStore.Current = mine;
        mine.SetInt("level", 4);

        ISettingsStore? otherFirst = null;
        ISettingsStore? otherSecond = null;
        var other = new Thread(() =>
        {
            otherFirst = SettingsStore.Current;
            // Read twice to show that the thread keeps its first store and is not given a new one
            // at each read.
            otherSecond = SettingsStore.Current;
            otherFirst.SetInt("level", 9);
        });
        other.Start();
        // The other thread must have finished before its results are compared.
        other.Join();

        Assert.Same(mine, SettingsStore.Current);
        Assert.Equal(4, mine.GetInt("level"));
        Assert.IsType<MemorySettingsStore>(otherFirst);
        Assert.NotSame(mine, otherFirst);
        Assert.Same(otherFirst, otherSecond);
    }
}
