using System.Globalization;
using System.Security;
using System.Text;
using Fusefield.Platform.Files;
using Newtonsoft.Json;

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
        var line = ToLine(value);
        try
        {
            Directory.CreateDirectory(_folder);
            var created = !File.Exists(Path);
            using (var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                // A run that died mid-write leaves a torn last line; start on a fresh one so this line stays whole.
                var separate = false;
                if (stream.Length > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    separate = stream.ReadByte() != '\n';
                }
                stream.Seek(0, SeekOrigin.End);
                var bytes = Encoding.UTF8.GetBytes((separate ? "\n" : "") + line + "\n");
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            if (created) DirectorySync.TryFlush(_folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }
}
