using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Config;

/// <summary>Turns configuration text into the model, or into one error that says where the text went wrong.</summary>
internal static partial class ConfigReader
{
    public static Config Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var serializer = JsonSerializer.Create(Converter.Settings);
        // Text after the document's end is a mistake in the file, not something to drop quietly.
        serializer.CheckAdditionalContent = true;
        serializer.Converters.Add(new WholeNumberConverter());
        serializer.Converters.Add(new FiniteNumberConverter());
        Config? config;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            config = serializer.Deserialize<Config>(reader);
        }
        catch (JsonException e)
        {
            throw Explain(e);
        }
        if (config is null) throw new ConfigFormatException("the text holds no configuration document (it is empty or null)", "", 0, 0);
        TokensRead(json);
        return config;
    }

    /// <summary>How every pass after the model's reads the document as tokens.</summary>
    public static JToken LoadTokens(string json, JsonLoadSettings? settings = null)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        return JToken.Load(reader, settings);
    }

    // The model skips what it does not hold without reading it; the later passes read every token, and
    // an integer too long for them (past 380 digits) must be the document's error, not their crash.
    private static void TokensRead(string json)
    {
        try
        {
            LoadTokens(json);
        }
        catch (JsonReaderException e)
        {
            throw Explain(e);
        }
    }

    private static ConfigFormatException Explain(JsonException e)
    {
        var (path, line, position) = e switch
        {
            JsonReaderException r => (r.Path, r.LineNumber, r.LinePosition),
            JsonSerializationException s => (s.Path, s.LineNumber, s.LinePosition),
            _ => (null, 0, 0),
        };
        return new ConfigFormatException(Plain(e.Message), path ?? "", line, position, e);
    }

    // The reader's messages carry the place again and name .NET types; keep the problem, in the document's terms.
    private static string Plain(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        if (end >= 0) message = message[..end];
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        var huge = TooLarge().Match(message);
        if (huge.Success) return $"an integer of {huge.Groups["digits"].Value.TrimStart('-').Length} digits is too large to read";
        var shape = WrongShape().Match(message);
        if (shape.Success) return $"expected {Article(shape.Groups["wanted"].Value)}, found {Article(shape.Groups["found"].Value)}";
        // A text or number member that meets an object or an array.
        var opened = OpenedInsteadOfValue().Match(message);
        if (opened.Success) return "expected a single value, found " + (opened.Groups["bracket"].Value == "{" ? "an object" : "an array");
        // A record that meets a single value.
        var value = ValueInsteadOfRecord().Match(message);
        if (value.Success) return "expected an object, found " + value.Groups["value"].Value;
        message = TypeName().Replace(message, m => m.Groups["name"].Value switch
        {
            "System.Int64" => "integer",
            "System.Double" => "number",
            "System.String" => "text",
            var other => other.Replace("Fusefield.Config.", "", StringComparison.Ordinal),
        });
        return message.TrimEnd('.');
    }

    private static string Article(string jsonKind) => jsonKind switch
    {
        "object" => "an object",
        "array" => "an array",
        "primitive" => "a single value",
        var other => "a " + other,
    };

    [GeneratedRegex(@"^Cannot deserialize the current JSON (?<found>\w+) .* because the type requires a JSON (?<wanted>\w+)")]
    private static partial Regex WrongShape();

    [GeneratedRegex(@"^Unexpected character encountered while parsing value: (?<bracket>[\{\[])")]
    private static partial Regex OpenedInsteadOfValue();

    [GeneratedRegex(@"^Error converting value (?<value>.+) to type 'Fusefield\.Config\.\w+'")]
    private static partial Regex ValueInsteadOfRecord();

    [GeneratedRegex(@"^JSON integer (?<digits>-?\d+) is too large to parse")]
    private static partial Regex TooLarge();

    [GeneratedRegex(@"type '(?<name>[^']+)'")]
    private static partial Regex TypeName();
}
