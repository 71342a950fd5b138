using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>
/// Reads the integer members strictly: left to itself the reader rounds 1.5 to 2 and turns true into 1,
/// which would hide a slip in a hand-edited balance table. Whole numbers written as 3.0 and numbers in
/// quotes still read, as they always have.
/// </summary>
internal sealed class WholeNumberConverter : JsonConverter
{
    // The first double past the top of a 64-bit integer.
    private const double Beyond = 9223372036854775808.0;

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(long) || objectType == typeof(long?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Integer when reader.Value is long whole:
                return whole;
            case JsonToken.Integer when reader.Value is BigInteger big:
                throw Fail(reader, $"{big} does not fit a 64-bit integer");
            case JsonToken.Float when reader.Value is double number && double.IsInteger(number) && number >= -Beyond && number < Beyond:
                return (long)number;
            case JsonToken.Float:
                throw Fail(reader, $"{Convert.ToString(reader.Value, CultureInfo.InvariantCulture)} is not a whole number; this member holds an integer");
            case JsonToken.String when long.TryParse((string)reader.Value!, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case JsonToken.Null when objectType == typeof(long?):
                return null;
            default:
                throw Fail(reader, "expected an integer, found " + Found(reader));
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("integers are written by the writer itself");

    private static string Found(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.String => "text " + JsonConvert.ToString((string)reader.Value!),
        JsonToken.Boolean => (bool)reader.Value! ? "true" : "false",
        JsonToken.Null => "null",
        JsonToken.StartObject => "an object",
        JsonToken.StartArray => "an array",
        var other => other.ToString(),
    };

    private static JsonSerializationException Fail(JsonReader reader, string problem)
    {
        var line = reader as IJsonLineInfo;
        return new JsonSerializationException(problem, reader.Path, line?.LineNumber ?? 0, line?.LinePosition ?? 0, null);
    }
}
