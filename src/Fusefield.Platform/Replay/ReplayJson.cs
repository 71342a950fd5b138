/*
 * Turns a ReplayHeader into the one line of JSON that opens a replay, as UTF-8 bytes ending in a
 * newline; ReplayRecorder writes it before any frame, and ReplayReader refuses members it does not
 * know, so a name added or changed here must change there too.
 */
using System.Text.Json;

namespace Fusefield.Platform.Replay;

/// <summary>The header line of a replay as JSON.</summary>
internal static class ReplayJson
{
    public static byte[] HeaderLine(ReplayHeader header)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("replay", header.Format);
            json.WriteString("version", header.Version);
            json.WriteNumber("seed", header.Seed);
            // Null is written out rather than skipped, because the reader refuses a header in
            // which level or levelFile is missing.
            if (header.Level is { } level) json.WriteNumber("level", level);
            else json.WriteNull("level");
            if (header.LevelFile is { } file) json.WriteString("levelFile", file);
            else json.WriteNull("levelFile");
            json.WriteStartArray("window");
            json.WriteNumberValue(header.Width);
            json.WriteNumberValue(header.Height);
            json.WriteEndArray();
            json.WriteStartObject("settings");
            foreach (var (key, value) in header.Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteStartArray("switches");
            foreach (var s in header.Switches) json.WriteStringValue(s);
            json.WriteEndArray();
            json.WriteString("host", header.Host);
            json.WriteEndObject();
        }
        // The inner using has ended by now, so the writer has flushed its text into the buffer and
        // the newline lands after it.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
