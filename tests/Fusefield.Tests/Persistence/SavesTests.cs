/*
 * Checks how Saves stores and reads values through SettingsStore.Current, which belongs to the
 * calling thread. A test first installs its own store there and then goes through the single
 * instance, Saves.Get. Memory stores serve where entries and flush counts matter; file stores in a
 * temporary folder serve where the test is about what reached the disk.
 */
using Fusefield.Persistence;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Persistence;

public sealed class SavesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Takes the messages of the file stores; tests that assert it is empty expect a run without
    /// complaints.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the installed store so that a test can plant raw entries or look behind Saves at
    /// what was written.
    /// </summary>
    private static MemorySettingsStore UseMemoryStore()
    {
        var store = new MemorySettingsStore();
        SettingsStore.Current = store;
        return store;
    }

    [Fact]
    public void NoIsStoredAsTheTextZeroNotAsAnInteger()
    {
        string path = _folder.File("settings.json");
        var store = new FileSettingsStore(path, _log.Add);
        SettingsStore.Current = store;

        Saves.Get.AddBool(Key.Sound, true);
        // Written over a stored yes, so the no has to replace an existing entry.
        Saves.Get.AddBool(Key.Sound, false);

        Assert.False(Saves.Get.GetBool(Key.Sound));
        // The fallback "absent" tells a stored "0" from a missing key. Likewise the -1 below comes
        // back because a text entry is not read as an integer.
        Assert.Equal("0", store.GetString(Key.Sound, "absent"));
        Assert.Equal(-1, store.GetInt(Key.Sound, -1));
        // The test never calls Flush, so finding the entry in the file shows that AddBool flushed
        // it.
        var onDisk = JObject.Parse(File.ReadAllText(path))["entries"]![Key.Sound]!;
        Assert.Equal("text", (string?)onDisk["type"]);
        Assert.Equal(JTokenType.String, onDisk["value"]!.Type);
        Assert.Equal("0", (string?)onDisk["value"]);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("AddInt")]
    [InlineData("AddFloat")]
    [InlineData("AddString")]
    [InlineData("AddBool")]
    public void EveryAddFlushesOnceAndReadsBack(string operation)
    {
        var store = UseMemoryStore();
        var saves = Saves.Get;

        switch (operation)
        {
            case "AddInt":
                saves.AddInt(Key.TotalLevelKey, 12);
                Assert.Equal(12, saves.GetInt(Key.TotalLevelKey));
                break;
            case "AddFloat":
                saves.AddFloat("volume", 0.75f);
                Assert.Equal(0.75f, saves.GetFloat("volume"));
                break;
            case "AddString":
                saves.AddString("name", "Ann");
                Assert.Equal("Ann", saves.GetString("name"));
                break;
            case "AddBool":
                saves.AddBool(Key.Vibro, true);
                Assert.True(saves.GetBool(Key.Vibro));
                Assert.Equal("1", store.GetString(Key.Vibro));
                break;
        }

        // The store is new for each case, so a count of one means that the write flushed once and
        // the reads did not flush.
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void AbsentKeysReadTheirDefaults()
    {
        UseMemoryStore();

        Assert.Equal(0, Saves.Get.GetInt(Key.CurrentLevelKey));
        Assert.Equal(0f, Saves.Get.GetFloat("volume"));
        Assert.Equal("", Saves.Get.GetString("name"));
        Assert.False(Saves.Get.GetBool(Key.FirstGameOpen));
        Assert.False(Saves.Get.GetBool(Key.Sound));
    }

    /// <summary>
    /// The text is judged as a whole number, not compared with "1": spaces, a leading zero and a
    /// plus sign still read as one. "99999999999" is beyond the int range and must give false
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(" 1", true)]
    [InlineData("1 ", true)]
    [InlineData("01", true)]
    [InlineData("+1", true)]
    [InlineData("-1", false)]
    [InlineData("2", false)]
    [InlineData("1.0", false)]
    [InlineData("true", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData("99999999999", false)]
    public void YesIsATextThatReadsAsTheIntegerOne(string stored, bool expected)
    {
        UseMemoryStore().SetString(Key.Sound, stored);

        Assert.Equal(expected, Saves.Get.GetBool(Key.Sound));
    }

    [Fact]
    public void AnIntegerEntryOfOneIsNotYes()
    {
        // The number is right but the entry has the wrong type, and GetBool accepts only text.
        UseMemoryStore().SetInt(Key.Sound, 1);

        Assert.False(Saves.Get.GetBool(Key.Sound));
    }

    [Fact]
    public void AValueWrittenThroughSavesIsOnDiskWhenTheCallReturns()
    {
        string path = _folder.File("settings.json");
        var store = new FileSettingsStore(path, _log.Add);
        SettingsStore.Current = store;

        Saves.Get.AddInt(Key.CurrentLevelKey, 3);
        Saves.Get.AddBool(Key.Sound, true);
        // The level loader sets its own keys without a flush.
        store.SetInt("CurrentLevel", 5);

        // As if the process died here: a new store reads only what is on disk.
        var afterRestart = new FileSettingsStore(path, _log.Add);
        SettingsStore.Current = afterRestart;

        Assert.Equal(3, Saves.Get.GetInt(Key.CurrentLevelKey));
        Assert.True(Saves.Get.GetBool(Key.Sound));
        Assert.False(afterRestart.HasKey("CurrentLevel"));
        Assert.Empty(_log);
    }

    [Fact]
    public void TheSingleInstanceWritesToTheStoreOfTheCallingThread()
    {
        var mine = UseMemoryStore();
        Saves? fromOtherThread = null;
        var otherStore = new MemorySettingsStore();
        var other = new Thread(() =>
        {
            // Setting the current store here affects this thread alone; the test's thread keeps
            // its own.
            SettingsStore.Current = otherStore;
            fromOtherThread = Saves.Get;
            fromOtherThread.AddInt(Key.TotalLevelKey, 8);
        });
        other.Start();
        other.Join();

        // One shared instance but two stores, so Saves must look up the current store when called
        // and not hold on to one.
        Assert.Same(Saves.Get, fromOtherThread);
        Assert.Equal(8, otherStore.GetInt(Key.TotalLevelKey));
        Assert.False(mine.HasKey(Key.TotalLevelKey));
    }
}
