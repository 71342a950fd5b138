using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Platform.Settings;

/// <summary>
/// Finds the whole entries in a settings file whose frame no longer reads (a flipped byte, a cut),
/// so that one bad byte costs the player one value, not all of them. An entry is taken only when it
/// reads on its own, holds no byte that is not UTF-8 and its key appears once.
/// </summary>
internal static partial class SettingsSalvage
{
    // One entry as the writer lays it out, spaces and line breaks aside. Linear in the text's length.
    [GeneratedRegex(
        @"""(?<key>(?:[^""\\\u0000-\u001f]|\\.)*)""\s*:\s*\{\s*""type""\s*:\s*""(?<type>int|float|text)""\s*,\s*""value""\s*:\s*(?<value>""(?:[^""\\\u0000-\u001f]|\\.)*""|-?[0-9]+(?:\.[0-9]+)?(?:[eE][+-]?[0-9]+)?)\s*\}",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant)]
    private static partial Regex EntryPattern();

    private static readonly UTF8Encoding _lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static SettingsEntryTable WholeEntries(byte[] bytes, Func<string, JToken, SettingsEntry> readEntry)
    {
        var text = _lenient.GetString(bytes);
        var found = new Dictionary<string, SettingsEntry?>(StringComparer.Ordinal);
        foreach (Match match in EntryPattern().Matches(text))
        {
            if (match.Value.Contains('\uFFFD', StringComparison.Ordinal)) continue;
            try
            {
                var key = (string)Parse(match.Groups["key"].Value, quoted: true)!;
                var entry = new JObject
                {
                    ["type"] = match.Groups["type"].Value,
                    ["value"] = Parse(match.Groups["value"].Value, quoted: false),
                };
                // A key found twice leaves no way to know which value was meant.
                found[key] = found.ContainsKey(key) ? null : readEntry(key, entry);
            }
            catch (Exception ex) when (ex is JsonException or SettingsFormatException or InvalidCastException)
            {
            }
        }
        var table = new SettingsEntryTable();
        foreach (var (key, entry) in found)
        {
            if (entry is { } whole) table.Set(key, whole);
        }
        return table;
    }

    private static JToken Parse(string token, bool quoted)
    {
        using var reader = new JsonTextReader(new StringReader(quoted ? "\"" + token + "\"" : token))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        return JToken.ReadFrom(reader);
    }
}
