/*
 * Turns a good JSON text into damaged bytes for a reader under test. The generators draw one to
 * three mutations, and each is applied to the bytes the previous one left. Flips, cuts and bad
 * UTF-8 edit the bytes directly; the other kinds parse them, choose a token or property, and write
 * the tree out again with raw text or a repeated property. The result depends only on the input
 * and the mutations' values, so the same list gives the same bytes.
 */
using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Support;

/// <summary>
/// Hostile versions of a good JSON document for fuzzing a reader: flipped bytes, cuts, deep nesting,
/// huge numbers, NaN and Infinity, a wrong type at any member, a key given twice, bytes that are not
/// UTF-8. A case is a short list of <see cref="Mutation"/>s applied in turn, so a failure shrinks.
/// </summary>
internal static class HostileJson
{
    public enum Kind { FlipByte, Truncate, DeepNesting, HugeNumber, NotFinite, WrongType, DuplicateKey, NotUtf8 }

    /// <summary>One change: its kind, where in the document (0 to 1) and a number that picks its variant.</summary>
    public readonly record struct Mutation(Kind Kind, double At, int Pick)
    {
        /// <summary>
        /// The position is rounded to three decimals, so in a long document the printed case may
        /// point at a neighbouring byte or token.
        /// </summary>
        public override string ToString() => $"{Kind}@{At:F3}/{Pick}";
    }

    public static readonly Gen<Mutation> OneMutation =
        Gen.Select(Gen.Enum<Kind>(), Gen.Double[0, 1], Gen.Int[0, 1_000_000], (k, a, p) => new Mutation(k, a, p));

    public static readonly Gen<Mutation[]> Mutations = OneMutation.Array[1, 3];

    public static byte[] Apply(string good, IEnumerable<Mutation> mutations)
    {
        var bytes = Encoding.UTF8.GetBytes(good);
        foreach (var m in mutations) bytes = Apply(bytes, m);
        return bytes;
    }

    /// <summary>
    /// Entries are spliced in as raw JSON, so strings carry their own quotes. An entry can happen
    /// to match the type it replaces.
    /// </summary>
    private static readonly string[] WrongTypes =
        ["\"text\"", "\"\"", "true", "false", "null", "{}", "[]", "[1, 2, 3]", "{\"x\": 1}", "1.5", "-1", "0", "2147483648", "-9223372036854775809", "1e308"];

    /// <summary>
    /// 1e400 is beyond a double; -1e39 fits a double but not a float.
    /// </summary>
    private static readonly string[] NotFinite = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "1e400", "-1e39"];

    public static byte[] Apply(byte[] bytes, Mutation m)
    {
        // The clamp keeps a position of 1 inside the array: with 10 bytes, 0.55 gives 5 and 1.0
        // gives 9.
        var at = bytes.Length == 0 ? 0 : (int)Math.Min(bytes.Length - 1, m.At * bytes.Length);
        switch (m.Kind)
        {
            case Kind.FlipByte when bytes.Length == 0:
                return bytes;
            case Kind.FlipByte:
                var flipped = (byte[])bytes.Clone();
                // An even pick flips one bit (6 flips bit 3); an odd one overwrites the byte (301
                // writes 45), possibly with the value it had.
                flipped[at] = (byte)(m.Pick % 2 == 0 ? flipped[at] ^ (1 << (m.Pick / 2 % 8)) : m.Pick % 256);
                return flipped;
            case Kind.Truncate:
                return bytes[..at];
            case Kind.NotUtf8:
                byte[][] bad = [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xC0, 0xAF]];
                return [.. bytes[..at], .. bad[m.Pick % bad.Length], .. bytes[at..]];
        }
        JToken root;
        try
        {
            // Decoding swaps invalid UTF-8 for replacement characters, so a token change after a
            // NotUtf8 one writes valid UTF-8 again.
            root = JToken.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException)
        {
            // Already broken past reading as tokens: a byte flip stands in for the token change.
            return Apply(bytes, m with { Kind = Kind.FlipByte });
        }
        // Properties are left out because raw text can only stand where a value does. The root
        // comes first, so a low position replaces the whole document.
        var values = All(root).Where(t => t is JValue or JArray or JObject).ToList();
        var target = values[(int)Math.Min(values.Count - 1, m.At * values.Count)];
        string? raw = m.Kind switch
        {
            Kind.DeepNesting => Nest(1 + m.Pick % 3000, m.Pick % 2 == 0),
            Kind.HugeNumber => (m.Pick % 3) switch
            {
                0 => "1" + new string('0', 1 + m.Pick % 2000),
                1 => "-" + new string('9', 1 + m.Pick % 2000),
                _ => "1e" + (m.Pick % 100_000),
            },
            Kind.NotFinite => NotFinite[m.Pick % NotFinite.Length],
            Kind.WrongType => WrongTypes[m.Pick % WrongTypes.Length],
            _ => null,
        };
        // Without any property, Max avoids a modulo by zero and the result is null: the document
        // is only re-indented.
        var twice = m.Kind == Kind.DuplicateKey ? All(root).OfType<JProperty>().ElementAtOrDefault(m.Pick % Math.Max(1, All(root).OfType<JProperty>().Count())) : null;
        var text = new StringWriter();
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented })
            Write(root, writer, raw is null ? null : target, raw, twice);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static IEnumerable<JToken> All(JToken root) => root is JContainer container ? container.DescendantsAndSelf() : [root];

    /// <summary>
    /// Depth 2 gives [[]] or {"a":{"a":1}}.
    /// </summary>
    private static string Nest(int depth, bool arrays) =>
        arrays ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    private static void Write(JToken token, JsonWriter writer, JToken? replaced, string? raw, JProperty? twice)
    {
        // Compared by reference, so equal values elsewhere stay untouched.
        if (ReferenceEquals(token, replaced))
        {
            writer.WriteRawValue(raw);
            return;
        }
        switch (token)
        {
            case JObject obj:
                writer.WriteStartObject();
                foreach (var property in obj.Properties())
                {
                    // A JObject cannot hold one name twice, so the repeat is made while writing,
                    // with the whole value copied.
                    for (var copy = 0; copy < (ReferenceEquals(property, twice) ? 2 : 1); copy++)
                    {
                        writer.WritePropertyName(property.Name);
                        Write(property.Value, writer, replaced, raw, twice);
                    }
                }
                writer.WriteEndObject();
                break;
            case JArray array:
                writer.WriteStartArray();
                foreach (var item in array) Write(item, writer, replaced, raw, twice);
                writer.WriteEndArray();
                break;
            default:
                token.WriteTo(writer);
                break;
        }
    }

    /// <summary>How many cases a fuzz test runs: a short run in CI, FUSEFIELD_FUZZ_ITER=N for a long one.</summary>
    public static long Iterations(long ci) =>
        long.TryParse(Environment.GetEnvironmentVariable("FUSEFIELD_FUZZ_ITER"), out var n) && n > 0 ? n : ci;
}
