/*
 * Breaks a good settings file in many ways and starts a file store on each result. GoodFile writes
 * the entries of Stored, a random Damage says what to break and where, Apply makes the broken
 * bytes, and FileSettingsStore reads them. An empty log means the file was read whole and must be
 * unchanged; otherwise one log line and one exact copy are required. A second store on the same
 * file must then agree with the first. Apply finds its places by searching the written text, so it
 * depends on the writer's spacing, line breaks and key order.
 */
using System.Text;
using CsCheck;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Xunit.Abstractions;

namespace Fusefield.Tests.Platform.Settings;

/// <summary>
/// Hostile settings files: a good file broken in every way a disk, a crash or a player's editor can
/// break it. The game starts every time, says what is wrong naming the file, keeps every value that
/// reads and never writes over a file it could not read without keeping a copy of it.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class SettingsFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    // FUSEFIELD_FUZZ_ITER asks for a longer run than CI's.
    private static readonly int Iterations =
        int.TryParse(Environment.GetEnvironmentVariable("FUSEFIELD_FUZZ_ITER"), out var asked) && asked > 0 ? asked : 400;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The runtime type of each value picks the kind of entry: int, float or text. The texts hold
    /// quotes, backslashes and characters of several bytes, so damage can land inside an escape or
    /// a character. No text may contain the "value": marker that ValueOf searches for.
    /// </summary>
    private static readonly (string Key, object Value)[] Stored =
    [
        ("current_level", 7),
        ("total_level", 31),
        ("sound", "1"),
        ("vib", "0"),
        ("speed", 2f),
        ("window", "{\"x\":10,\"y\":\"a \\\"b\\\"\"}"),
        ("name", "héllo ✓ 日本"),
        ("ratio", -0.125f),
    ];

    // The file holds its entries in this order.
    private static readonly (string Key, object Value)[] InFileOrder = [.. Stored.OrderBy(s => s.Key, StringComparer.Ordinal)];

    private static byte[] GoodFile()
    {
        var table = new SettingsEntryTable();
        foreach (var (key, value) in Stored)
        {
            // Anything that is neither int nor float is cast to string, so a new kind in Stored
            // needs its own arm here and in AssertHolds.
            table.Set(key, value switch
            {
                int number => SettingsEntry.FromInt(number),
                float number => SettingsEntry.FromFloat(number),
                _ => SettingsEntry.FromText((string)value),
            });
        }
        return SettingsFileFormat.Write(table);
    }

    /// <summary>One way to break the file: the kind of damage, where (0 to 1 along the file or the entries) and with what.</summary>
    private sealed record Damage(int Kind, double Where, int With, int Size)
    {
        /// <summary>
        /// Kind indexes Names, so it must stay within that array. The failure message of the second
        /// start prints this text.
        /// </summary>
        public override string ToString() => $"{Names[Kind]} at {Where:F3} with {With} size {Size}";
    }

    /// <summary>
    /// The position of a name is the Kind that Apply switches on, and the length of the array
    /// bounds the generator. A name added here without a case in Apply falls into the default
    /// branch, and the test's list of single-entry kinds goes by the same numbers.
    /// </summary>
    private static readonly string[] Names =
    [
        "byte flips", "cut", "deep nesting", "huge number", "NaN or infinity", "wrong type", "key twice", "not UTF-8",
    ];

    /// <summary>
    /// Each is valid JSON, so a refusal has to come from the kind or range of the value and not
    /// from the parser. Some fit certain entries, as 7 fits an int.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "null", "true", "[]", "{}", "\"7\"", "7", "7.5", "-1e-400", "[1,[2]]", "{\"type\":\"int\",\"value\":1}",
    ];

    /// <summary>
    /// The integer bounds are inclusive, hence Names.Length - 1. With and Size are plain numbers
    /// that each case of Apply uses in its own way.
    /// </summary>
    private static readonly Gen<Damage> Damages =
        Gen.Select(Gen.Int[0, Names.Length - 1], Gen.Double[0, 1], Gen.Int[0, 255], Gen.Int[1, 12])
            .Select((kind, where, with, size) => new Damage(kind, where, with, size));

    private static byte[] Apply(byte[] good, Damage damage)
    {
        var text = Encoding.UTF8.GetString(good);
        // Scales Where to an index and clamps it, because a Where of 1 would give the length
        // itself. With 8 entries 0.4 gives 3, and 1 gives 7 instead of 8.
        int At(int length) => Math.Min(length - 1, (int)(damage.Where * length));
        // The value of one entry, found by its place among the entries.
        (int Start, int End) ValueOf(int entry)
        {
            int start = -1;
            for (int i = 0, from = 0; i <= entry; i++)
            {
                // Each pass moves just behind the next marker, so after entry + 1 passes start is
                // at the value of that entry, counted from 0 in file order.
                start = text.IndexOf("\"value\": ", from, StringComparison.Ordinal) + "\"value\": ".Length;
                from = start;
            }
            // The value is taken to run to the end of its line, which holds as long as the writer
            // puts it last there with no comma behind it.
            int end = text.IndexOf('\n', start);
            return (start, end);
        }
        string Replace(int entry, string value)
        {
            var (start, end) = ValueOf(entry);
            return text[..start] + value + text[end..];
        }
        // The test works out the entry hit with this same formula, so the two must change
        // together.
        int entry = At(Stored.Length);
        switch (damage.Kind)
        {
            case 0:
                // The good bytes are shared by all runs, so the flips go into a clone. Size gives
                // 1 to 4 flips, and With seeds the random places so that the same Damage breaks
                // the same bits.
                var flipped = (byte[])good.Clone();
                var random = new Random(damage.With);
                for (int i = 0; i < damage.Size % 4 + 1; i++) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 1:
                // At stays below the length, so at least the last byte is lost; a Where of 0
                // leaves an empty file.
                return good[..At(good.Length)];
            case 2:
                // Grows with the square of Size, from 100 brackets at 1 to 14,400 at 12. The
                // brackets are balanced, so depth is the only thing wrong with the syntax.
                int depth = 100 * damage.Size * damage.Size;
                return Encoding.UTF8.GetBytes(Replace(entry, new string('[', depth) + new string(']', depth)));
            case 3:
                // An even With writes 50 to 600 nines, an odd one a power of ten from 1e100 to
                // 1e1200. 1e100 is already past float, and from a Size of 4, 1e400, the number is
                // past double too.
                return Encoding.UTF8.GetBytes(Replace(entry, damage.With % 2 == 0 ? new string('9', 50 * damage.Size) : $"1e{100 * damage.Size}"));
            case 4:
                // The first three are not JSON at all; the quoted one is a valid text and only of
                // the wrong kind for a number.
                return Encoding.UTF8.GetBytes(Replace(entry, new[] { "NaN", "Infinity", "-Infinity", "\"NaN\"" }[damage.With % 4]));
            case 5:
                // Any member: the version, the entries, an entry, its type or its value.
                var member = damage.With % 5;
                // Size % 10 reaches all ten wrong values, since Size runs from 1 to 12. In arm 2
                // the entry's body moves to a made-up key to keep the JSON well formed: entry 3
                // with a Size of 2 becomes "sound": [], "x3": {. Arm 3 changes the type of every
                // text entry at once.
                return Encoding.UTF8.GetBytes(member switch
                {
                    0 => text.Replace("\"version\": 1", "\"version\": " + WrongValues[damage.Size % WrongValues.Length], StringComparison.Ordinal),
                    1 => "{\"version\": 1, \"entries\": " + WrongValues[damage.Size % WrongValues.Length] + "}",
                    2 => text.Replace($"\"{InFileOrder[entry].Key}\": {{", $"\"{InFileOrder[entry].Key}\": {WrongValues[damage.Size % WrongValues.Length]}, \"x{entry}\": {{", StringComparison.Ordinal),
                    3 => text.Replace("\"type\": \"text\"", "\"type\": " + WrongValues[damage.Size % WrongValues.Length], StringComparison.Ordinal),
                    _ => Replace(entry, WrongValues[damage.Size % WrongValues.Length]),
                });
            case 6:
                var key = InFileOrder[entry].Key;
                int open = text.IndexOf($"\"{key}\": {{", StringComparison.Ordinal);
                int close = text.IndexOf('}', open) + 1;
                // The copy runs from the key to the first closing brace after it. The comma goes
                // before the copy, so whatever followed the first one now follows the second.
                return Encoding.UTF8.GetBytes(text[..close] + "," + text[open..close] + text[close..]);
            default:
                var bad = new List<byte>(good);
                // The offset counts bytes and not characters, so the sequence may also split a
                // character of several bytes.
                bad.InsertRange(At(good.Length), new[] { new byte[] { 0xFF }, [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80] }[damage.With % 4]);
                return [.. bad];
        }
    }

    [Fact]
    public void EveryBrokenFileStartsTheGameKeepsWhatReadsAndLosesNothing()
    {
        var good = GoodFile();
        int iteration = 0, whole = 0, inPart = 0, setAside = 0;
        Damages.Sample(damage =>
        {
            // The interlocked counter gives each run a folder of its own, even when samples run on
            // several threads.
            var folder = _folder.File($"run{Interlocked.Increment(ref iteration)}");
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, "settings.json");
            var broken = Apply(good, damage);
            File.WriteAllBytes(file, broken);
            var log = new List<string>();

            // The constructor does the reading and reports through log; an exception here would
            // fail the sample, which is how "the game starts" is tested.
            var store = new FileSettingsStore(file, log.Add);

            var copies = Directory.GetFiles(folder, "settings.corrupt-*.json");
            // Damage need not be noticeable. Kind 5 with With 4, Size 5 and Where 0 writes 7 over
            // the 7 of current_level, and the file is as good as before.
            if (log.Count == 0)
            {
                // Read whole: nothing was touched.
                Assert.Equal(broken, File.ReadAllBytes(file));
                Assert.Empty(copies);
                Interlocked.Increment(ref whole);
            }
            else
            {
                var line = Assert.Single(log);
                Assert.Contains(file, line);
                Assert.DoesNotContain('\n', line);
                // The file as the player had it is kept, byte for byte.
                Assert.Equal(broken, File.ReadAllBytes(Assert.Single(copies)));
                // Each run adds to just one of the three counters; here the choice is whether at
                // least one stored key survived.
                Interlocked.Increment(ref Stored.Any(s => store.HasKey(s.Key)) ? ref inPart : ref setAside);
            }

            // Damage to one entry's value costs that entry at most.
            if (damage.Kind is 2 or 3 or 4 or 6 || (damage.Kind == 5 && damage.With % 5 == 4))
            {
                // An index into InFileOrder, not Stored: 3 is "sound" in the file but "vib" in
                // Stored.
                int hit = Math.Min(Stored.Length - 1, (int)(damage.Where * Stored.Length));
                for (int i = 0; i < InFileOrder.Length; i++)
                {
                    // The entry hit is left out, as it may be gone or hold the value that replaced
                    // it.
                    if (i != hit) AssertHolds(store, InFileOrder[i]);
                }
            }

            // What was kept is on disk again and reads whole at the next start, and a save keeps the copy.
            var next = new FileSettingsStore(file, line => Assert.Fail($"{damage}: the next start says {line}"));
            // Asks for every kind of each key, so the two stores must agree on the kind of an
            // entry as well as on its value.
            foreach (var (key, _) in Stored)
            {
                Assert.Equal(store.HasKey(key), next.HasKey(key));
                Assert.Equal(store.GetString(key, "?"), next.GetString(key, "?"));
                Assert.Equal(store.GetInt(key, -9), next.GetInt(key, -9));
                // Comparing bits also catches a lost sign of zero, which a float comparison takes
                // as equal.
                Assert.Equal(BitConverter.SingleToInt32Bits(store.GetFloat(key, -9f)), BitConverter.SingleToInt32Bits(next.GetFloat(key, -9f)));
            }
            // Saves over the settings file, to show that the copy made at the first start outlives
            // a later write.
            next.SetInt("current_level", 8);
            next.Flush();
            foreach (var copy in copies) Assert.Equal(broken, File.ReadAllBytes(copy));
            Directory.Delete(folder, recursive: true);
        }, iter: Iterations);
        // Reached only when all samples passed, so the three counts add up to the number of runs.
        output.WriteLine($"{iteration} damaged files: {whole} read whole, {inPart} kept what read, {setAside} set aside with nothing readable");
    }

    /// <summary>
    /// Each content is a function, so the 50 MB arrays are built when their case runs and not when
    /// the cases are listed.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> HostileFiles => new()
    {
        { "50 MB of zeros", () => new byte[50 << 20] },
        { "50 MB of one long text", () => Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {\"sound\": {\"type\": \"text\", \"value\": \"" + new string('x', 50 << 20) + "\"}}}") },
        { "a million brackets", () => Encoding.UTF8.GetBytes(new string('[', 1_000_000)) },
        { "a number of a million digits", () => Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {\"total_level\": {\"type\": \"int\", \"value\": " + new string('9', 1_000_000) + "}}}") },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHugeOrEndlesslyDeepFileIsSetAsideQuicklyAndTheGameStartsFromDefaults(string name, Func<byte[]> content)
    {
        var file = _folder.File("settings.json");
        var bytes = content();
        File.WriteAllBytes(file, bytes);
        var log = new List<string>();

        var store = new FileSettingsStore(file, log.Add);

        var line = Assert.Single(log);
        Assert.Contains(file, line);
        // The long-text case does hold a "sound" entry, so this shows that the file was refused as
        // a whole.
        Assert.False(store.HasKey("sound"), name);
        Assert.Equal(bytes.Length, new FileInfo(Assert.Single(Directory.GetFiles(_folder.Path, "settings.corrupt-*.json"))).Length);
    }

    /// <summary>
    /// The defaults passed to the getters differ from all stored values, so an entry that was lost
    /// or changed its kind cannot pass by accident.
    /// </summary>
    private static void AssertHolds(FileSettingsStore store, (string Key, object Value) stored)
    {
        switch (stored.Value)
        {
            case int number:
                Assert.Equal(number, store.GetInt(stored.Key, -9));
                break;
            case float number:
                Assert.Equal(number, store.GetFloat(stored.Key, -9f));
                break;
            default:
                Assert.Equal((string)stored.Value, store.GetString(stored.Key, "?"));
                break;
        }
    }
}
