/*
 * Checks how FileSettingsStore saves, reloads and recovers settings, using real files in a
 * temporary folder. The usual path is to put a file or an obstacle in place, construct a store,
 * which loads at once, set values and flush, then construct another store on the same path to see
 * what reached the disk. Three kinds of trouble are told apart: content that does not parse is
 * kept under another name, a file that cannot be read is left alone, and a save that cannot be
 * written stays in memory. The stores in a test report to one shared list, so its length shows
 * whether a later load or save added a line.
 */
using System.Text;
using System.Text.RegularExpressions;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Platform.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so cases share neither this folder nor
    /// the log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    private string SettingsFile => _folder.File("settings.json");

    [Fact]
    public void AFlushedValueIsReadBackByASecondStoreAndAnUnflushedOneIsNot()
    {
        // None of these parent folders exists yet, so the save has to create them.
        string path = _folder.File("not", "yet", "there", "settings.json");
        var first = new FileSettingsStore(path, _log.Add);
        first.SetString("sound", "1");
        first.SetInt("current_level", 4);
        first.Flush();
        // Set after the flush, so it may exist in memory only. The name also differs from
        // current_level just in case and underscore, so the two must count as separate keys.
        first.SetInt("CurrentLevel", 9);

        // The first store is neither disposed nor flushed again: what it wrote must already be on disk.
        var second = new FileSettingsStore(path, _log.Add);

        Assert.Equal("1", second.GetString("sound"));
        Assert.Equal(4, second.GetInt("current_level"));
        Assert.False(second.HasKey("CurrentLevel"));
        // The settings file must be alone in its folder: a save leaves no temporary file behind.
        Assert.Equal([path], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The name serves as the settings key too, and the boxed type of the value picks the setter,
    /// so the f suffixes matter. Several values would be easy to bring back as another kind: 2f as
    /// an integer, or the date-like and number-like texts as something other than text.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "int zero", 0 },
        { "float tenth", 0.1f },
        { "float third", 1f / 3f },
        { "float whole", 2f },
        { "float negative zero", -0f },
        { "float tiniest", float.Epsilon },
        { "float largest", float.MaxValue },
        { "float nan", float.NaN },
        { "float infinity", float.NegativeInfinity },
        { "text empty", "" },
        { "text one", "1" },
        { "text quotes and lines", "a \"quoted\"\nline\tand \\ slash" },
        { "text unicode", "héllo ✓ 日本" },
        { "text like a date", "2024-01-02T03:04:05Z" },
        { "text like a number", "12.50" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindSurvivesAReload(string key, object value)
    {
        var first = new FileSettingsStore(SettingsFile, _log.Add);
        switch (value)
        {
            case int number:
                first.SetInt(key, number);
                break;
            case float number:
                first.SetFloat(key, number);
                break;
            default:
                first.SetString(key, (string)value);
                break;
        }
        first.Flush();

        var reloaded = new FileSettingsStore(SettingsFile, _log.Add);

        Assert.Empty(_log);
        Assert.True(reloaded.HasKey(key));
        switch (value)
        {
            case int number:
                Assert.Equal(number, reloaded.GetInt(key, -1));
                // Asking for a value as a kind it was not saved as gives the caller's default, not
                // a conversion: the integer 4 read as text yields "default", and 2f read as an
                // integer yields -1.
                Assert.Equal("default", reloaded.GetString(key, "default"));
                break;
            case float number:
                // Comparing bits catches what ordinary equality would let through: -0f equals 0f,
                // so a lost sign would go unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits(reloaded.GetFloat(key, -1f)));
                Assert.Equal(-1, reloaded.GetInt(key, -1));
                break;
            default:
                Assert.Equal((string)value, reloaded.GetString(key, "default"));
                Assert.Equal(-1, reloaded.GetInt(key, -1));
                break;
        }
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so a test file holds exactly the bytes of its text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// No case here leaves a usable entry, so the store must start empty. When a key appears twice,
    /// neither value is taken. The integer 4294967296 is 2^32, whose low 32 bits are zero: cut down
    /// to an int it would read as 0, the same as a missing key, so only the log line shows that it
    /// was refused.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptFiles => new()
    {
        // case, file content, what the log line must say
        { "not JSON", Utf8("sound=1"), "not valid JSON" },
        { "cut short", Utf8("{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"text\", \"val"), "not valid JSON" },
        { "content after the object", Utf8("{\"version\": 1, \"entries\": {}} {}"), "not valid JSON" },
        { "empty", [], "empty" },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D], "UTF-8" },
        { "an array", Utf8("[1, 2]"), "top level is an array" },
        { "no entries", Utf8("{\"version\": 1}"), "missing field \"entries\"" },
        { "another version", Utf8("{\"version\": 2, \"entries\": {}}"), "version" },
        { "entry not an object", Utf8("{\"version\": 1, \"entries\": {\"sound\": \"1\"}}"), "entry \"sound\"" },
        { "entry without value", Utf8("{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"text\"}}}"), "entry \"sound\" has no \"value\"" },
        { "unknown kind", Utf8("{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"bool\", \"value\": true}}}"), "unknown type \"bool\"" },
        { "integer too large", Utf8("{\"version\": 1, \"entries\": {\"total_level\": {\"type\": \"int\", \"value\": 4294967296}}}"), "entry \"total_level\": \"value\" is integer 4294967296, not a 32-bit integer" },
        { "text where an integer belongs", Utf8("{\"version\": 1, \"entries\": {\"total_level\": {\"type\": \"int\", \"value\": \"3\"}}}"), "entry \"total_level\"" },
        { "key twice", Utf8("{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"text\", \"value\": \"1\"}, \"sound\": {\"type\": \"text\", \"value\": \"0\"}}}"), "sound" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsKeptAsideReportedOnceAndTheStoreStartsEmpty(string name, byte[] content, string reason)
    {
        // The name only labels the case in the test output; this check gives the parameter a use.
        Assert.NotNull(name);
        File.WriteAllBytes(SettingsFile, content);

        var store = new FileSettingsStore(SettingsFile, _log.Add);

        // Constructing the store is enough to move the file aside; nothing has been set or flushed
        // yet.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.corrupt-*.json"));
        // The stamp is eight digits of date and six of time in UTC, with no number after it
        // because the name was still free.
        Assert.Matches(new Regex(@"^settings\.corrupt-\d{8}T\d{6}Z\.json$"), Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // With nothing worth keeping, no new file is written until the next flush, unlike the case
        // of a file that reads in part.
        Assert.False(File.Exists(SettingsFile));

        string line = Assert.Single(_log);
        Assert.Contains(SettingsFile, line);
        Assert.Contains(aside, line);
        Assert.Contains(reason, line);
        // The parser's message must not break the report over several lines, whatever the content
        // was.
        Assert.DoesNotContain('\n', line);

        Assert.False(store.HasKey("sound"));
        Assert.Equal(0, store.GetInt("total_level"));

        // The game goes on from defaults and saves normally; the kept copy stays as it was.
        store.SetString("sound", "1");
        store.Flush();
        // This reload shares the log, so the count below also shows that the new file loads
        // without a report.
        Assert.Equal("1", new FileSettingsStore(SettingsFile, _log.Add).GetString("sound"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(_log);
    }

    /// <summary>
    /// Two sound entries without enclosing braces, to be spliced in at the start of the entries
    /// object. They must come before the damage, because in the cases cut short or with a wrong
    /// bracket only what precedes it can be recovered.
    /// </summary>
    private const string Good =
        "\"current_level\": {\"type\": \"int\", \"value\": 7}, \"sound\": {\"type\": \"text\", \"value\": \"1\"}";

    /// <summary>
    /// Every case starts with the good entries and then breaks in one way. The last one joins byte
    /// arrays, because encoding a string as UTF-8 cannot produce the byte 0xFF.
    /// </summary>
    public static TheoryData<string, byte[], string> PartlyReadableFiles => new()
    {
        // case, file content, what the log line must name
        { "one entry of a wrong kind", Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"total_level\": {\"type\": \"int\", \"value\": \"x\"}}}"), "entry \"total_level\"" },
        { "one entry NaN as an int", Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"total_level\": {\"type\": \"int\", \"value\": NaN}}}"), "entry \"total_level\"" },
        { "cut short after the good entries", Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"total_le"), "not valid JSON" },
        { "a flipped brace", Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"total_level\": {\"type\": \"int\", \"value\": 3]}}"), "not valid JSON" },
        { "a key twice beside good ones", Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"vib\": {\"type\": \"text\", \"value\": \"1\"}, \"vib\": {\"type\": \"text\", \"value\": \"0\"}}}"), "vib" },
        { "a byte that is not UTF-8 in one entry", [.. Utf8("{\"version\": 1, \"entries\": {" + Good + ", \"name\": {\"type\": \"text\", \"value\": \"a"), 0xFF, .. Utf8("\"}}}")], "UTF-8" },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableFiles))]
    public void AFileThatReadsInPartKeepsEveryValueThatReadsAndACopyOfTheFileAsItWas(string name, byte[] content, string named)
    {
        Assert.NotNull(name);
        File.WriteAllBytes(SettingsFile, content);

        var store = new FileSettingsStore(SettingsFile, _log.Add);

        Assert.Equal(7, store.GetInt("current_level"));
        Assert.Equal("1", store.GetString("sound"));
        // The damaged entry is dropped whole, not replaced by a default, and of a key given twice
        // neither value survives. In cases that do not contain the key, the check holds by itself.
        Assert.False(store.HasKey("total_level"));
        Assert.False(store.HasKey("vib"));
        string copy = Assert.Single(Directory.GetFiles(_folder.Path, "settings.corrupt-*.json"));
        // The copy holds the entire file as it was, good entries included, so what was dropped can
        // still be looked up.
        Assert.Equal(content, File.ReadAllBytes(copy));
        string line = Assert.Single(_log);
        Assert.Contains(SettingsFile, line);
        Assert.Contains(copy, line);
        Assert.Contains(named, line);

        // The file was written back at once without what did not read: the next start reads it whole.
        var next = new FileSettingsStore(SettingsFile, _log.Add);
        // Still one line: the second start found nothing to report.
        Assert.Single(_log);
        Assert.Equal(7, next.GetInt("current_level"));
        Assert.Equal("1", next.GetString("sound"));
    }

    [Fact]
    public void ACorruptFileBehindALinkIsCopiedAsideAndTheLinkStaysWhereThePlayerPutIt()
    {
        if (OperatingSystem.IsWindows()) return;
        var real = _folder.File("synced", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "not settings");
        // The settings path is now a link into a subfolder, so moving or replacing the path itself
        // would affect the link and not the file behind it.
        File.CreateSymbolicLink(SettingsFile, real);

        var store = new FileSettingsStore(SettingsFile, _log.Add);
        store.SetString("sound", "1");
        store.Flush();

        // A save that renamed a new file over the path would turn the link into an ordinary file
        // and leave the target stale.
        Assert.Equal(real, new FileInfo(SettingsFile).LinkTarget);
        // The copy lies beside the link, not beside its target: GetFiles does not look into the
        // subfolder.
        Assert.Equal("not settings", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "settings.corrupt-*.json"))));
        // Opened through the target's own path, to show that the save went through the link.
        Assert.Equal("1", new FileSettingsStore(real, _log.Add).GetString("sound"));
        Assert.Single(_log);
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondGetsANumberedNameAndOverwritesNothing()
    {
        // A fixed clock gives both stores the same time stamp, so their names collide for certain
        // and not just when the test runs fast enough.
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(SettingsFile, "first broken");
        _ = new FileSettingsStore(SettingsFile, _log.Add, () => now);
        // The first store moved the broken file aside, so this creates a new one at the same path.
        File.WriteAllText(SettingsFile, "second broken");
        _ = new FileSettingsStore(SettingsFile, _log.Add, () => now);

        string firstAside = _folder.File("settings.corrupt-20250304T050607Z.json");
        string secondAside = _folder.File("settings.corrupt-20250304T050607Z-1.json");
        Assert.Equal("first broken", File.ReadAllText(firstAside));
        Assert.Equal("second broken", File.ReadAllText(secondAside));
        Assert.Equal(2, _log.Count);
        Assert.Contains(secondAside, _log[1]);
    }

    [Fact]
    public void ASaveIntoAReadOnlyFolderIsReportedOnceAndLeavesTheOldFile()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix permissions only.
        }
        var before = new FileSettingsStore(SettingsFile, _log.Add);
        before.SetString("sound", "1");
        before.Flush();
        byte[] oldBytes = File.ReadAllBytes(SettingsFile);
        // Read and execute still allow listing the folder and opening the file, but no entry can
        // be created or renamed in it. Loading therefore works without a report, and only the
        // flush fails.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // Root writes into a read-only folder anyway, so there is nothing to see: the check is skipped.
        if (TempFolder.PermissionsIgnored(_folder.Path))
        {
            return;
        }

        var store = new FileSettingsStore(SettingsFile, _log.Add);
        store.SetString("sound", "0");
        store.Flush();

        string line = Assert.Single(_log);
        Assert.Contains(SettingsFile, line);
        Assert.Equal(oldBytes, File.ReadAllBytes(SettingsFile));
        // Neither a temporary file nor a copy set aside may appear; the old file was valid.
        Assert.Equal([SettingsFile], Directory.GetFileSystemEntries(_folder.Path));
        // The failed save does not undo the change: the running game keeps using the new value.
        Assert.Equal("0", store.GetString("sound"));
    }

    [Fact]
    public void ASaveThatCannotReplaceTheFileIsReportedOnceAndRetriedOnTheNextFlush()
    {
        // Constructed before the obstacle is put in place, so the load has nothing to report and
        // the single log line comes from the save.
        var store = new FileSettingsStore(SettingsFile, _log.Add);
        // Something the rename cannot replace, whoever runs the test.
        Directory.CreateDirectory(SettingsFile);
        // The file inside gives the test something to lose: it shows that the save did not clear
        // the folder out of its way.
        File.WriteAllText(Path.Combine(SettingsFile, "keep.txt"), "kept");

        store.SetInt("current_level", 3);
        store.Flush();

        string line = Assert.Single(_log);
        Assert.Contains(SettingsFile, line);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(SettingsFile, "keep.txt")));
        // The listing covers the top level only, and shows that the failed save removed any
        // temporary file it made.
        Assert.Equal([SettingsFile], Directory.GetFileSystemEntries(_folder.Path));

        // Later saves that fail the same way are not reported again.
        store.SetInt("total_level", 7);
        store.Flush();
        Assert.Single(_log);

        Directory.Delete(SettingsFile, recursive: true);
        // Nothing was set since the last failure, so this flush writes only if the store still
        // counts the earlier values as unsaved.
        store.Flush();

        // The value 3 was set before the first failed flush, so it had to survive two failures in
        // memory.
        Assert.Equal(3, new FileSettingsStore(SettingsFile, _log.Add).GetInt("current_level"));
        Assert.Single(_log);
    }

    [Theory]
    [InlineData("file without read permission")]
    [InlineData("folder in its place")]
    public void AFileThatCannotBeReadIsReportedOnceAndNeverOverwritten(string obstacle)
    {
        if (obstacle == "folder in its place")
        {
            // A folder at the path exists but cannot be opened as a file, whichever user runs the
            // test.
            Directory.CreateDirectory(SettingsFile);
            File.WriteAllText(Path.Combine(SettingsFile, "keep.txt"), "kept");
        }
        else
        {
            if (OperatingSystem.IsWindows())
            {
                return; // Unix permissions only.
            }
            File.WriteAllText(SettingsFile, "{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"text\", \"value\": \"1\"}}}");
            File.SetUnixFileMode(SettingsFile, UnixFileMode.None);
            // Tries the read first: only if it is refused does the mode have an effect for this
            // user, and the test goes on.
            try
            {
                _ = File.ReadAllBytes(SettingsFile);
                return; // Root reads it anyway, so there is nothing to see: the check is skipped.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        var store = new FileSettingsStore(SettingsFile, _log.Add);
        store.SetString("sound", "0");
        // The store does not know what the unread file holds, so writing its own values would
        // destroy the player's. The load and this flush together may report only once.
        store.Flush();

        string line = Assert.Single(_log);
        Assert.Contains(SettingsFile, line);
        Assert.Equal("0", store.GetString("sound"));
        // Unlike a corrupt file, one that cannot be read is not moved or copied aside.
        Assert.Equal([SettingsFile], Directory.GetFileSystemEntries(_folder.Path));
        if (obstacle == "folder in its place")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(SettingsFile, "keep.txt")));
        }
        else if (!OperatingSystem.IsWindows())
        {
            // The permissions are given back so the content can be checked: "1" is the old value,
            // while "0" would mean the flush had replaced the file.
            File.SetUnixFileMode(SettingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("1", new FileSettingsStore(SettingsFile, _log.Add).GetString("sound"));
        }
    }
}
