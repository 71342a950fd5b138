/*
 * Converts the table of typed settings entries to and from the bytes of its JSON file. Write
 * streams the table out in key order. Read decodes the bytes, parses them into a token tree,
 * checks the frame (root object, version, entries) and then reads the entries one by one. Faults
 * travel as SettingsFormatException, and where one is caught decides its cost: inside the entry
 * loop it loses a single entry, while outside it the whole frame is given up and SettingsSalvage
 * searches the raw bytes instead.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Platform.Settings;

/// <summary>
/// The settings file: UTF-8 JSON of the form
/// <c>{ "version": 1, "entries": { "sound": { "type": "text", "value": "1" } } }</c>,
/// where "type" is "int", "float" or "text" so that every entry keeps its kind.
/// Non-finite floats are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// Write stamps this number and ReadFrame accepts no other, so raising it sends files saved
    /// with the old number down the salvage path unless ReadFrame learns to accept both.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// These names are the stored format, shared by writing and reading: after a rename, files
    /// already saved would fail as having an unknown field or type.
    /// </summary>
    private const string VersionField = "version";
    private const string EntriesField = "entries";
    private const string TypeField = "type";
    private const string ValueField = "value";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string TextType = "text";

    /// <summary>
    /// Writing substitutes U+FFFD for an unpaired surrogate, so such a text does not stop a save;
    /// the strict encoding below throws on malformed bytes, so damage is noticed when reading.
    /// </summary>
    private static readonly UTF8Encoding _writeEncoding = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding _strictEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A key written twice leaves no way to know which value the player meant.
    private static readonly JsonLoadSettings _loadSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
    };

    public static byte[] Write(SettingsEntryTable entries)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text))
        {
            // Disposing the JSON writer would otherwise close the StringWriter too, and the final
            // newline written after this block would throw.
            writer.CloseOutput = false;
            writer.Formatting = Formatting.Indented;
            // Keeps NaN and the infinities as quoted texts, the only form in which ReadFloat takes
            // them back.
            writer.FloatFormatHandling = FloatFormatHandling.String;
            writer.WriteStartObject();
            writer.WritePropertyName(VersionField);
            writer.WriteValue(CurrentVersion);
            writer.WritePropertyName(EntriesField);
            writer.WriteStartObject();
            foreach (var (key, entry) in entries.InKeyOrder())
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                writer.WritePropertyName(TypeField);
                switch (entry.Kind)
                {
                    case SettingsEntryKind.Int:
                        writer.WriteValue(IntType);
                        writer.WritePropertyName(ValueField);
                        writer.WriteValue(entry.IntValue);
                        break;
                    case SettingsEntryKind.Float:
                        writer.WriteValue(FloatType);
                        writer.WritePropertyName(ValueField);
                        writer.WriteValue(entry.FloatValue);
                        break;
                    // Text entries land here, and so would a kind newly added to the enum, which
                    // would be saved as its TextValue until it gets a case of its own.
                    default:
                        writer.WriteValue(TextType);
                        writer.WritePropertyName(ValueField);
                        writer.WriteValue(entry.TextValue);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        text.Write('\n');
        return _writeEncoding.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads a settings file, keeping every entry that reads: an entry at fault is left out and named in
    /// <see cref="SettingsReading.Problems"/>; a file whose frame is broken is searched for whole entries.
    /// </summary>
    public static SettingsReading Read(byte[] bytes)
    {
        try
        {
            var problems = new List<string>();
            var table = ReadFrame(bytes, problems);
            return new SettingsReading(table, problems, null);
        }
        catch (SettingsFormatException ex)
        {
            // Every frame fault is thrown before the first entry is read, so no partial table or
            // problem list is lost here. The frame's message goes along as the third argument,
            // which is null when the frame was sound.
            return new SettingsReading(SettingsSalvage.WholeEntries(bytes, ReadEntry), [], ex.Message);
        }
    }

    private static SettingsEntryTable ReadFrame(byte[] bytes, List<string> problems)
    {
        var root = ParseJson(DecodeText(bytes));
        if (root is not JObject rootObject)
        {
            throw new SettingsFormatException($"the top level is {Describe(root)}, not an object");
        }

        JToken? version = null;
        JToken? entries = null;
        // Fields are collected first and checked afterwards, so their order in the file does not
        // matter.
        foreach (var property in rootObject.Properties())
        {
            switch (property.Name)
            {
                case VersionField:
                    version = property.Value;
                    break;
                case EntriesField:
                    entries = property.Value;
                    break;
                default:
                    throw new SettingsFormatException($"unknown field \"{property.Name}\"");
            }
        }

        if (version is null)
        {
            throw new SettingsFormatException($"missing field \"{VersionField}\"");
        }
        // The parser boxes integers as long, and a boxed long never equals a boxed int, hence the
        // cast. A version of 2, 1.0 or "1" is refused.
        if (version.Type != JTokenType.Integer || !Equals(((JValue)version).Value, (long)CurrentVersion))
        {
            throw new SettingsFormatException($"field \"{VersionField}\" is {Describe(version)}; this game reads version {CurrentVersion}");
        }
        if (entries is null)
        {
            throw new SettingsFormatException($"missing field \"{EntriesField}\"");
        }
        if (entries is not JObject entriesObject)
        {
            throw new SettingsFormatException($"field \"{EntriesField}\" is {Describe(entries)}, not an object");
        }

        var table = new SettingsEntryTable();
        foreach (var property in entriesObject.Properties())
        {
            // Catching inside the loop confines a fault to its entry: of three entries where one
            // int holds 3000000000, two reach the table and one message reaches the problems.
            try
            {
                table.Set(property.Name, ReadEntry(property.Name, property.Value));
            }
            catch (SettingsFormatException ex)
            {
                problems.Add(ex.Message);
            }
        }
        return table;
    }

    /// <summary>
    /// Strict decoding turns malformed bytes into a format fault instead of silently altering a key
    /// or text with replacement characters.
    /// </summary>
    private static string DecodeText(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new SettingsFormatException("the file is empty");
        }
        int start = bytes.AsSpan().StartsWith(_strictEncoding.Preamble) ? _strictEncoding.Preamble.Length : 0;
        try
        {
            return _strictEncoding.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException ex)
        {
            throw new SettingsFormatException($"the file is not UTF-8 text (bad byte at offset {start + ex.Index})");
        }
    }

    private static JToken ParseJson(string text)
    {
        try
        {
            // FloatParseHandling has to stay Double because ReadFloat matches a boxed double; with
            // Decimal, every fractional value would be refused.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                // Texts that look like dates must stay texts.
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // A duplicate name at any depth fails the whole parse, so even two "value" fields
            // inside one entry count as a broken frame, not as a single bad entry.
            var root = JToken.ReadFrom(reader, _loadSettings);
            // ReadFrom stops at the end of the first value, so the rest is read here to refuse
            // anything but comments after it.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    throw new SettingsFormatException($"unexpected content after the settings object at line {reader.LineNumber}");
                }
            }
            return root;
        }
        catch (JsonException ex)
        {
            throw new SettingsFormatException("not valid JSON: " + ex.Message);
        }
    }

    /// <summary>
    /// Turns one token into an entry or throws; the key serves only to name the entry in messages.
    /// ReadFrame calls it for each entry, and Read also hands it to the salvage search, so both
    /// paths apply the same rules.
    /// </summary>
    internal static SettingsEntry ReadEntry(string key, JToken token)
    {
        string field = $"entry \"{key}\"";
        if (token is not JObject entry)
        {
            throw new SettingsFormatException($"{field} is {Describe(token)}, not an object");
        }

        JToken? type = null;
        JToken? value = null;
        foreach (var property in entry.Properties())
        {
            switch (property.Name)
            {
                case TypeField:
                    type = property.Value;
                    break;
                case ValueField:
                    value = property.Value;
                    break;
                default:
                    throw new SettingsFormatException($"{field} has unknown field \"{property.Name}\"");
            }
        }

        // Null here means the field is absent. A JSON null is a token of its own, passes these two
        // checks and is refused further down by its token type.
        if (type is null)
        {
            throw new SettingsFormatException($"{field} has no \"{TypeField}\"");
        }
        if (value is null)
        {
            throw new SettingsFormatException($"{field} has no \"{ValueField}\"");
        }
        if (type.Type != JTokenType.String)
        {
            throw new SettingsFormatException($"{field}: \"{TypeField}\" is {Describe(type)}, not a text");
        }

        string typeName = (string)type!;
        return typeName switch
        {
            IntType => SettingsEntry.FromInt(ReadInt(field, value)),
            FloatType => SettingsEntry.FromFloat(ReadFloat(field, value)),
            TextType => SettingsEntry.FromText(ReadText(field, value)),
            _ => throw new SettingsFormatException(
                $"{field} has unknown type \"{typeName}\" (expected \"{IntType}\", \"{FloatType}\" or \"{TextType}\")"),
        };
    }

    /// <summary>
    /// Nothing is rounded or wrapped: 3000000000 fits a long but exceeds 2147483647, 5.0 is a float
    /// token, and a number beyond 64 bits is not held as a long, so all three are refused.
    /// </summary>
    private static int ReadInt(string field, JToken value)
    {
        if (value.Type == JTokenType.Integer && ((JValue)value).Value is long number && number is >= int.MinValue and <= int.MaxValue)
        {
            return (int)number;
        }
        throw new SettingsFormatException($"{field}: \"{ValueField}\" is {Describe(value)}, not a 32-bit integer");
    }

    private static float ReadFloat(string field, JToken value)
    {
        switch (value.Type)
        {
            // A whole number such as 3 is accepted as a float, rounded to the nearest one when
            // large: 16777217 becomes 16777216.
            case JTokenType.Integer when ((JValue)value).Value is long whole:
                return whole;
            // The check follows the narrowing, since 1e39 is finite as a double but infinite as a
            // float and is refused. An unquoted NaN fails it as well.
            case JTokenType.Float when ((JValue)value).Value is double number && float.IsFinite((float)number):
                return (float)number;
            case JTokenType.String:
                switch ((string)value!)
                {
                    case "NaN":
                        return float.NaN;
                    case "Infinity":
                        return float.PositiveInfinity;
                    case "-Infinity":
                        return float.NegativeInfinity;
                }
                // Any other text, including "nan" in lower case, falls through to the exception.
                break;
        }
        throw new SettingsFormatException($"{field}: \"{ValueField}\" is {Describe(value)}, not a 32-bit float");
    }

    /// <summary>
    /// A number is not converted: type "text" with the value 1 is refused, while "1" is read.
    /// </summary>
    private static string ReadText(string field, JToken value)
    {
        if (value.Type == JTokenType.String)
        {
            return (string)value!;
        }
        throw new SettingsFormatException($"{field}: \"{ValueField}\" is {Describe(value)}, not a text");
    }

    /// <summary>
    /// Words a token for the messages, naming objects and arrays by kind alone so their content
    /// stays out; the number 3000000000 becomes "integer 3000000000".
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "an array",
        JTokenType.Null => "null",
        JTokenType.String => $"the text \"{Shorten((string)token!)}\"",
        _ => $"{token.Type.ToString().ToLowerInvariant()} {Shorten(token.ToString(Formatting.None))}",
    };

    /// <summary>
    /// Bounds what a file can put into a message: 40 characters pass whole, 41 become the first 40
    /// plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
}
