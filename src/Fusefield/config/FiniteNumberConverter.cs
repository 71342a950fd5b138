using System.Globalization;
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>
/// Reads the number members as finite numbers only: the reader takes a bare NaN or Infinity token (and
/// the same in quotes) and would write it back as text, which no balance table means. Numbers in quotes
/// still read, as they always have.
/// </summary>
internal sealed class FiniteNumberConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(double) || objectType == typeof(double?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        double number;
        switch (reader.TokenType)
        {
            // An integer past 64 bits comes as a big integer, which converts only by its own cast.
            case JsonToken.Integer when reader.Value is System.Numerics.BigInteger big:
                number = (double)big;
                if (!double.IsFinite(number)) throw Fail(reader, $"an integer of {System.Numerics.BigInteger.Abs(big).ToString(CultureInfo.InvariantCulture).Length} digits is too large to read");
                break;
            case JsonToken.Float or JsonToken.Integer:
                number = Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.String when double.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                number = parsed;
                break;
            case JsonToken.Null when objectType == typeof(double?):
                return null;
            case JsonToken.StartObject:
                throw Fail(reader, "expected a single value, found an object");
            case JsonToken.StartArray:
                throw Fail(reader, "expected a single value, found an array");
            case JsonToken.String:
                throw Fail(reader, "expected a number, found text " + JsonConvert.ToString((string)reader.Value!));
            default:
                throw Fail(reader, "expected a number, found " + reader.TokenType.ToString().ToLowerInvariant());
        }
        if (!double.IsFinite(number)) throw Fail(reader, $"{number.ToString(CultureInfo.InvariantCulture)} is not a finite number");
        return number;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("numbers are written by the writer itself");

    private static JsonSerializationException Fail(JsonReader reader, string problem)
    {
        var line = reader as IJsonLineInfo;
        return new JsonSerializationException(problem, reader.Path, line?.LineNumber ?? 0, line?.LinePosition ?? 0, null);
    }
}
