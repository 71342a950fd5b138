using System.Numerics;
using Fusefield.Content.Equipment;
using Fusefield.Content.Levels.Themes;
using Fusefield.Content.Units;
using Fusefield.Platform.Files;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Content.Levels;

/// <summary>
/// Reads a level file and checks what the game relies on; anything wrong becomes a
/// <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new VectorArrayConverter() },
        MissingMemberHandling = MissingMemberHandling.Error,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    };

    /// <summary>Reads the level file at <paramref name="path"/>: a regular file of bounded size, UTF-8 JSON without repeated keys.</summary>
    /// <exception cref="LevelFormatException">The file is missing, not a regular file, too large, not UTF-8, or not a level.</exception>
    public static LevelFile Read(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = BoundedTextFile.Read(path, LevelBounds.MaxFileBytes);
        }
        catch (FileReadRefusedException e)
        {
            throw new LevelFormatException(name, "", e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, "", "cannot be read: " + e.Message, e);
        }
        return Parse(text, name);
    }

    public static LevelFile Parse(string text, string fileName)
    {
        LevelFile? level;
        try
        {
            RefuseRepeatedKeys(text);
            level = JsonConvert.DeserializeObject<LevelFile>(text, Settings);
        }
        catch (JsonException e)
        {
            var (field, problem) = Explain(e);
            throw new LevelFormatException(fileName, field, problem, e);
        }
        if (level is null) throw new LevelFormatException(fileName, "", "the file holds no level");
        Check(level, fileName);
        return level;
    }

    // The model's reader keeps the last of two equal keys; in a level file the first was meant just as much.
    private static void RefuseRepeatedKeys(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        JToken.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
    }

    private static (string Field, string Problem) Explain(JsonException e)
    {
        var message = e.Message;
        var path = e switch
        {
            JsonSerializationException s => s.Path ?? "",
            JsonReaderException r => r.Path ?? "",
            _ => "",
        };
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        if (message.StartsWith("Property with the name ", StringComparison.Ordinal) && message.Contains(" already exists", StringComparison.Ordinal))
            message = "the key is given twice; a level file names each key once";
        var lineInfo = e switch
        {
            JsonSerializationException { LineNumber: > 0 } s => $" (line {s.LineNumber}, position {s.LinePosition})",
            JsonReaderException { LineNumber: > 0 } r => $" (line {r.LineNumber}, position {r.LinePosition})",
            _ => "",
        };
        return (path, message.TrimEnd('.') + lineInfo);
    }

    private static void Check(LevelFile level, string file) => new LevelChecks(file).Check(level);
}
