/*
 * Fills one settings store with edge values, passes it through Snapshot and TryFill into an empty
 * store, and compares the two key by key.
 */
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Replay;

/// <summary>The stored values a replay copies come back as the kind and value they were, the edges of each kind included.</summary>
public sealed class ReplaySettingsTests
{
    [Fact]
    public void EveryStoredValueComesBackAsItsOwnKindAndValue()
    {
        var stored = new MemorySettingsStore();
        stored.SetInt("current_level", 3);
        stored.SetInt("lowest", int.MinValue);
        stored.SetInt("highest", int.MaxValue);
        stored.SetFloat("volume", 0.1f);
        // NaN can be compared below because Assert.Equal treats two NaN values as equal, unlike
        // the == operator.
        stored.SetFloat("nan", float.NaN);
        stored.SetFloat("tiny", float.Epsilon);
        stored.SetString("sound", "yes");
        stored.SetString("empty", "");
        // Text that could be mistaken for a tagged integer; it must come back as this string and
        // not as the number 3.
        stored.SetString("colon", "i:3");

        var copy = new MemorySettingsStore();
        Assert.True(ReplaySettings.TryFill(copy, ReplaySettings.Snapshot(stored), out var whyNot), whyNot);

        Assert.Equal(stored.Keys(), copy.Keys());
        foreach (var key in stored.Keys())
        {
            // Every key is read through all three getters, so a value that came back as another
            // kind shows up too. The unusual fallbacks make a missing value stand out.
            Assert.Equal(stored.GetInt(key, -7), copy.GetInt(key, -7));
            Assert.Equal(stored.GetFloat(key, -7f), copy.GetFloat(key, -7f));
            Assert.Equal(stored.GetString(key, "-"), copy.GetString(key, "-"));
        }
    }
}
