/*
 * Maps Vector2 and Vector3 to flat JSON number arrays for Newtonsoft.Json. Reading loads the whole
 * value as a token, checks its shape, then that its numbers are finite, and only then builds the
 * vector. Input that fails either check ends in a JsonSerializationException carrying the path and
 * line noted beforehand.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Content.Levels;

/// <summary>Reads and writes vectors as number arrays: [x, z] or [x, y, z].</summary>
public sealed class VectorArrayConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Vector3) || objectType == typeof(Vector2);

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Any type but Vector3 counts as Vector2, which relies on CanConvert admitting just these
        // two.
        var size = objectType == typeof(Vector3) ? 3 : 2;
        // Taken before the value is read, so an error names the member holding the vector.
        var path = reader.Path;
        // Also noted before JToken.Load moves the reader past the value; a reader without line
        // info reports 0, 0.
        var (line, position) = reader is IJsonLineInfo info && info.HasLineInfo() ? (info.LineNumber, info.LinePosition) : (0, 0);
        var token = JToken.Load(reader);
        // Null, quoted numbers and wrong lengths stop here: [1, 2] for a Vector3 gives "found an
        // array of 2 items".
        if (token is not JArray array || array.Count != size || array.Any(t => t.Type is not (JTokenType.Integer or JTokenType.Float)))
            throw new JsonSerializationException($"expected an array of {size} numbers, found {Describe(token)}", path, line, position, null);
        // An integer too long for 64 bits reads as a big integer, which is past any float.
        var v = array.Select(t => ((JValue)t).Value is System.Numerics.BigInteger big ? (float)(double)big : t.Value<float>()).ToArray();
        // Catches NaN and numbers beyond float's range, such as 1e39, which convert to infinity.
        if (v.Any(f => !float.IsFinite(f))) throw new JsonSerializationException("numbers must be finite", path, line, position, null);
        return size == 3 ? new Vector3(v[0], v[1], v[2]) : new Vector2(v[0], v[1]);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        // Component order must match the indexes ReadJson uses.
        switch (value)
        {
            case Vector3 v3:
                writer.WriteValue(v3.X);
                writer.WriteValue(v3.Y);
                writer.WriteValue(v3.Z);
                break;
            case Vector2 v2:
                writer.WriteValue(v2.X);
                writer.WriteValue(v2.Y);
                break;
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Types without their own wording use the enum name, so true reads as "boolean".
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.Array => $"an array of {((JArray)token).Count} items",
        JTokenType.Object => "an object",
        JTokenType.String => "a text",
        JTokenType.Null => "null",
        _ => token.Type.ToString().ToLowerInvariant(),
    };
}
