using System.Globalization;
using System.Security;
using System.Text;
using Fusefield.Platform.Files;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Analytics;

/// <summary>
/// A file of JSON lines in a folder, appended one line at a time and flushed to disk before the
/// append returns. Failures come back as an error text, never as an exception.
/// </summary>
internal sealed class JsonLinesFile
{
    private static readonly JsonSerializerSettings LineSettings = new()
    {
        Formatting = Formatting.None,
        DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.fff'Z'",
        Culture = CultureInfo.InvariantCulture,
        StringEscapeHandling = StringEscapeHandling.Default,
    };

    private readonly string _folder;

    public JsonLinesFile(string folder, string fileName)
    {
        _folder = folder;
        Path = System.IO.Path.Combine(folder, fileName);
    }

    public string Path { get; }

    /// <summary>The value as one line of JSON; the serializer escapes line breaks inside texts, so it never spans two lines.</summary>
    public static string ToLine(object value) => JsonConvert.SerializeObject(value, LineSettings);

    /// <summary>Appends the value as one line and flushes it to disk; null on success, else why it failed.</summary>
    public string? TryAppend(object value)
    {
        var bytes = Encoding.UTF8.GetBytes(ToLine(value) + "\n");
        try
        {
            Directory.CreateDirectory(_folder);
            // Through the system's append flag, one write per line: several games may share the folder.
            AppendOnlyFile.AppendLine(Path, bytes);
            return null;
        }
        catch (FileWriteException ex)
        {
            return ex.Reason;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// The file's lines that read as JSON objects, oldest first; a line that does not (the torn last
    /// line of a run that died mid-write) is skipped and counted in <paramref name="skipped"/>.
    /// </summary>
    public static IReadOnlyList<JObject> ReadWholeLines(string path, out int skipped)
    {
        skipped = 0;
        var lines = new List<JObject>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
                var parsed = JToken.ReadFrom(reader);
                if (parsed is JObject whole && !reader.Read())
                {
                    lines.Add(whole);
                    continue;
                }
            }
            catch (JsonException)
            {
            }
            skipped++;
        }
        return lines;
    }
}
