/*
 * Runs the same assertions on the memory store and the file store through ISettingsStore, so the
 * two cannot drift apart unnoticed. Make builds the store named by the test row, and the tests
 * check only what the interface shows.
 */
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Settings;

/// <summary>What every settings store promises, run on the memory store and on the file store.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The test class is created anew for each row, so the file store begins in a temporary folder
    /// of its own, and no entries carry over from another row.
    /// </summary>
    private ISettingsStore Make(string kind) => kind switch
    {
        "memory" => new MemorySettingsStore(),
        "file" => new FileSettingsStore(_folder.File("settings.json"), _log.Add),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void AnEntryReadAsAnotherKindYieldsTheDefault(string kind)
    {
        var store = Make(kind);
        store.SetInt("level", 7);
        store.SetFloat("volume", 0.5f);
        store.SetString("sound", "1");

        // Each entry is read as all three kinds, and only its own kind gives the value. Nothing is
        // converted: the text "1" read as an int gives the default -1, not 1.
        Assert.Equal(7, store.GetInt("level", -1));
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal("none", store.GetString("level", "none"));

        Assert.Equal(0.5f, store.GetFloat("volume", -1f));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString("volume", "none"));

        Assert.Equal("1", store.GetString("sound", "none"));
        Assert.Equal(-1, store.GetInt("sound", -1));
        Assert.Equal(-1f, store.GetFloat("sound", -1f));

        // Reading as the wrong kind must leave the entry in place, so all three keys are still
        // there after the failed reads.
        Assert.True(store.HasKey("level") && store.HasKey("volume") && store.HasKey("sound"));
        Assert.False(store.HasKey("missing"));
        // With no default given, a missing key reads as 0, 0f or the empty text.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void SettingAnotherKindReplacesTheEntryAndKeysAreCaseSensitive(string kind)
    {
        var store = Make(kind);
        store.SetInt("CurrentLevel", 3);
        store.SetString("CurrentLevel", "three");
        store.SetInt("current_level", 5);

        // One key holds one entry: the text replaced the int 3, so reading an int gives -1 again.
        // The 5 went to a key of another spelling and left this one alone.
        Assert.Equal("three", store.GetString("CurrentLevel"));
        Assert.Equal(-1, store.GetInt("CurrentLevel", -1));
        Assert.Equal(5, store.GetInt("current_level"));
        Assert.False(store.HasKey("currentlevel"));
        Assert.False(store.HasKey("CURRENTLEVEL"));
    }
}
