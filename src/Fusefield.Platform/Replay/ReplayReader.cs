/*
 * Turns the bytes of a replay into a ReplayLog that ReplayPlayer steps through without checks of
 * its own. Read examines the path, loads the file within MaxBytes and hands it to Parse, which
 * walks the lines once: the first goes to ReadHeader, later ones through Frame and then either to
 * Input or, when they hold dt, into a ReplayFrame. Input lines come before the line of the frame
 * they belong to, so Parse counts them until it arrives. Member names and texts must match what
 * ReplayJson and ReplayRecorder write.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fusefield.Platform.Input;

namespace Fusefield.Platform.Replay;

/// <summary>
/// Reads and checks a replay file before anything plays: a regular file of bounded size, a header
/// this build can play, frames counted from 0 in order, each input one of the known kinds with its
/// fields in range. A last line cut short (a run killed while writing) is left out; any other fault
/// is refused with the file, the line and the field.
/// </summary>
public static class ReplayReader
{
    /// <summary>A replay above this size is refused: over an hour of frames, far past any bug report.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The widest window side a replay may ask for.</summary>
    public const int MaxSide = 16384;

    /// <summary>The longest frame step a replay may hold; the runtime clamps frames to a quarter second anyway.</summary>
    public const float MaxStep = 1f;

    /// <summary>Pointer positions beyond this many pixels from the window are not from a screen.</summary>
    public const float MaxPointer = 100_000f;

    /// <summary>
    /// The deepest line of the format is the header, whose window, settings and switches sit at
    /// depth 2. Nesting beyond 4 fails as a JsonException, which Parse reports like other broken
    /// JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Json = new() { MaxDepth = 4, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };
    /// <summary>
    /// The names come from the enum itself, as the recorder's do, and match by exact case. None is
    /// left out, so a key line naming it is refused. Two other members sharing one value would give
    /// the same name twice and make ToDictionary throw while the class is initialized.
    /// </summary>
    private static readonly Dictionary<string, GameKey> KeysByName = Enum.GetValues<GameKey>().Where(k => k != GameKey.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>Reads the file; throws <see cref="ReplayFormatException"/> for anything it cannot play.</summary>
    public static ReplayLog Read(string path, string version)
    {
        // This has to come before the open, which on a pipe would wait for a writer.
        var why = FileKindCheck.WhyNotRegular(path);
        if (why is not null) throw new ReplayFormatException($"{path}: {why}");
        byte[] bytes;
        try
        {
            // Sharing for writing lets a replay be opened while a recorder still holds it open to
            // write.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = ReadBounded(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // ReplayFormatException is not an IOException, so the size refusal from ReadBounded
            // passes this catch with its own message.
            throw new ReplayFormatException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(bytes, path, version);
    }

    /// <summary>Checks a replay's bytes; <paramref name="name"/> is the file named in errors.</summary>
    public static ReplayLog Parse(ReadOnlySpan<byte> bytes, string name, string version)
    {
        // Parse can be called without Read, so the limit is checked here as well.
        if (bytes.Length > MaxBytes) throw new ReplayFormatException($"{name}: larger than {MaxBytes / (1024 * 1024)} MB, not a replay this game wrote");
        ReplayHeader? header = null;
        var frames = new List<ReplayFrame>();
        var inputs = new List<ReplayInput>();
        // Inputs added since the last frame line; they belong to the frame whose dt line comes
        // next.
        var frameInputs = 0;
        var lineNumber = 0;
        while (bytes.Length > 0)
        {
            lineNumber++;
            // A search result of -1 means the last line has no newline. A file that ends in a
            // newline leaves no bytes and ends the loop, while a blank line in between is parsed
            // as empty JSON and refused.
            var end = bytes.IndexOf((byte)'\n');
            var whole = end >= 0;
            var line = whole ? bytes[..end] : bytes;
            bytes = whole ? bytes[(end + 1)..] : default;
            var where = $"{name}: line {lineNumber}";
            // The JSON reader checks the text of a string only when it is read: check the whole line first.
            if (!System.Text.Unicode.Utf8.IsValid(line))
            {
                // Being killed while writing can cut a character in half, so an unfinished last
                // line is dropped here too. A cut header is still refused, as nothing can play
                // without it.
                if (!whole && header is not null) break;
                throw new ReplayFormatException($"{where}: not UTF-8 text");
            }
            JsonDocument document;
            try
            {
                // The document needs memory it can hold on to, which a span cannot give, so the
                // line is copied. An object cut short never parses, so a last line that does parse
                // lacks only its newline and is kept.
                document = JsonDocument.Parse(line.ToArray(), Json);
            }
            catch (JsonException e)
            {
                // A run killed mid-line leaves a last line without its end: the replay stops before it.
                if (!whole && header is not null) break;
                throw new ReplayFormatException($"{where}: not a JSON line ({FirstSentence(e.Message)})");
            }
            // The elements in members read from this document, so whatever is kept from them must
            // be turned into strings and numbers before it is disposed.
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException($"{where}: not a JSON object");
                var members = Members(root, where);
                if (header is null)
                {
                    header = ReadHeader(members, where, version);
                    continue;
                }
                // Input lines and the frame line that closes them carry the same number, the count
                // of frames finished so far: after two whole frames, both must say 2.
                var frame = Frame(members, where, frames.Count);
                if (members.ContainsKey("dt"))
                {
                    // The presence of dt alone makes this a frame line, so a line holding both dt
                    // and k is refused here.
                    Only(members, where, "f", "dt");
                    var dt = Number(members, "dt", where);
                    if (dt is < 0f or > MaxStep) throw new ReplayFormatException($"{where}: dt: {dt.ToString(CultureInfo.InvariantCulture)} is not a frame step (0 to {MaxStep.ToString(CultureInfo.InvariantCulture)} s)");
                    // The frame's inputs are the last ones in the list. With 2 inputs before frame
                    // 0, none before frame 1 and 3 before frame 2, the frames hold (first 0, count
                    // 2), (2, 0) and (5 - 3 = 2, 3).
                    frames.Add(new ReplayFrame(dt, inputs.Count - frameInputs, frameInputs));
                    frameInputs = 0;
                }
                else
                {
                    inputs.Add(Input(members, where, frame));
                    frameInputs++;
                }
            }
        }
        if (header is null) throw new ReplayFormatException($"{name}: empty, no header line");
        // Inputs after the last whole frame never reached a frame: a run killed between them.
        if (frameInputs > 0) inputs.RemoveRange(inputs.Count - frameInputs, frameInputs);
        // A header with no whole frame after it is still a valid replay, of zero frames.
        return new ReplayLog(header, frames, inputs);
    }

    /// <summary>
    /// Reads until the stream ends instead of relying on a length given beforehand. The limit is
    /// tested after each chunk, so the buffer passes MaxBytes by one chunk at most before the file
    /// is refused.
    /// </summary>
    private static byte[] ReadBounded(Stream stream, string path)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes) throw new ReplayFormatException($"{path}: larger than {MaxBytes / (1024 * 1024)} MB, not a replay this game wrote");
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Indexes the members of one line by exact name. JsonDocument accepts a repeated name, so the
    /// check is made here, where a second value would otherwise be lost. It covers the top level
    /// only.
    /// </summary>
    private static Dictionary<string, JsonElement> Members(JsonElement root, string where)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
            if (!members.TryAdd(member.Name, member.Value)) throw new ReplayFormatException($"{where}: \"{member.Name}\" is given twice");
        return members;
    }

    /// <summary>
    /// Builds the header or throws at the first fault. Format and version are compared before the
    /// remaining values are read, so a replay from another build is refused for that reason and not
    /// for a value further on.
    /// </summary>
    private static ReplayHeader ReadHeader(Dictionary<string, JsonElement> m, string where, string version)
    {
        Only(m, where, "replay", "version", "seed", "level", "levelFile", "window", "settings", "switches", "host");
        var format = Whole(m, "replay", where, int.MinValue, int.MaxValue);
        if (format != ReplayHeader.CurrentFormat) throw new ReplayFormatException($"{where}: replay: format {format}; this game reads format {ReplayHeader.CurrentFormat}");
        var made = Text(m, "version", where);
        if (made != version) throw new ReplayFormatException($"{where}: version: recorded by version {made}; this is version {version}, which may play it differently");
        var seed = Whole(m, "seed", where, int.MinValue, int.MaxValue);
        // The member must be there even when it is null; only its value may be absent.
        int? level = IsNull(m, "level", where) ? null : Whole(m, "level", where, 1, 9999);
        var file = IsNull(m, "levelFile", where) ? null : Text(m, "levelFile", where);
        // The two null tests are equal when both are given or both are null, and both cases are
        // refused. Level 5 with a null file gives false and true, which passes.
        if ((level is null) == (file is null)) throw new ReplayFormatException($"{where}: level, levelFile: exactly one of them names what the run opened");
        if (file is not null && (file.Length == 0 || file.Contains('\0'))) throw new ReplayFormatException($"{where}: levelFile: not a file name");
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (!m.TryGetValue("window", out var window) || window.ValueKind != JsonValueKind.Array || window.GetArrayLength() != 2)
            throw new ReplayFormatException($"{where}: window: must be [width, height]");
        var width = Side(window[0], where, "window[0]");
        var height = Side(window[1], where, "window[1]");
        if (!m.TryGetValue("settings", out var settingsJson) || settingsJson.ValueKind != JsonValueKind.Object)
            throw new ReplayFormatException($"{where}: settings: must be an object of stored values");
        // Members does not look inside settings, so names given twice are caught by TryAdd below.
        var settings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in settingsJson.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || !ReplaySettings.IsValid(entry.Value.GetString()!))
                throw new ReplayFormatException($"{where}: settings.{entry.Name}: must be text \"i:N\", \"f:X\" or \"s:TEXT\"");
            if (!settings.TryAdd(entry.Name, entry.Value.GetString()!)) throw new ReplayFormatException($"{where}: settings.{entry.Name}: given twice");
        }
        var switches = new List<string>();
        // Switches and host may be missing, unlike the other members; they then become an empty
        // list and the headless host.
        if (m.TryGetValue("switches", out var switchesJson))
        {
            if (switchesJson.ValueKind != JsonValueKind.Array) throw new ReplayFormatException($"{where}: switches: must be a list of keys");
            foreach (var s in switchesJson.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw new ReplayFormatException($"{where}: switches: must be a list of keys");
                switches.Add(s.GetString()!);
            }
        }
        var host = m.ContainsKey("host") ? Text(m, "host", where) : ReplayHeader.HeadlessHost;
        if (host is not (ReplayHeader.HeadlessHost or ReplayHeader.DesktopHost)) throw new ReplayFormatException($"{where}: host: '{host}' is neither {ReplayHeader.DesktopHost} nor {ReplayHeader.HeadlessHost}");
        return new ReplayHeader { Format = format, Version = made, Seed = seed, Level = level, LevelFile = file, Width = width, Height = height, Settings = settings, Switches = switches, Host = host };
    }

    /// <summary>
    /// Returns the line's frame number once it equals the expected one. The full long range is
    /// allowed to Whole, so a negative or skipped number is reported as out of order, not out of
    /// range.
    /// </summary>
    private static long Frame(Dictionary<string, JsonElement> m, string where, int expected)
    {
        var frame = Whole(m, "f", where, long.MinValue, long.MaxValue);
        if (frame != expected) throw new ReplayFormatException($"{where}: f: frame {frame} out of order, {expected} comes next");
        return frame;
    }

    /// <summary>
    /// Builds one input from its k member. Each case first limits the line to the members of its
    /// kind, then reads all of them, so none may be missing or extra; fields of other kinds keep
    /// their defaults. A new kind needs a case here, a line in the recorder and a case in
    /// ReplayPlayer.Apply.
    /// </summary>
    private static ReplayInput Input(Dictionary<string, JsonElement> m, string where, long frame)
    {
        var kind = Text(m, "k", where);
        switch (kind)
        {
            case "pointer":
                Only(m, where, "f", "k", "x", "y", "down");
                var x = Number(m, "x", where);
                var y = Number(m, "y", where);
                // Negative positions are allowed, since the pointer may be left of or above the
                // window; exactly MaxPointer still passes.
                if (MathF.Abs(x) > MaxPointer || MathF.Abs(y) > MaxPointer) throw new ReplayFormatException($"{where}: x, y: ({x}, {y}) is not on any screen");
                return new ReplayInput(frame, ReplayInputKind.Pointer, Position: new Vector2(x, y), Down: Bool(m, "down", where));
            case "key":
                Only(m, where, "f", "k", "key", "mods");
                var name = Text(m, "key", where);
                if (!KeysByName.TryGetValue(name, out var key)) throw new ReplayFormatException($"{where}: key: '{name}' is not a key the game reads");
                // The mods member is required, but its text is empty when no modifier was held.
                return new ReplayInput(frame, ReplayInputKind.Key, Key: key, Modifiers: Modifiers(Text(m, "mods", where), where));
            case "resize":
                Only(m, where, "f", "k", "w", "h");
                return new ReplayInput(frame, ReplayInputKind.Resize, Width: Whole(m, "w", where, 1, MaxSide), Height: Whole(m, "h", where, 1, MaxSide));
            case "focus":
                Only(m, where, "f", "k", "on");
                return new ReplayInput(frame, ReplayInputKind.Focus, On: Bool(m, "on", where));
            case "fullscreen":
                Only(m, where, "f", "k", "on");
                return new ReplayInput(frame, ReplayInputKind.Fullscreen, On: Bool(m, "on", where));
            default:
                throw new ReplayFormatException($"{where}: k: '{kind}' is not an input kind (pointer, key, resize, focus, fullscreen)");
        }
    }

    /// <summary>
    /// Joins the named modifiers into one value: "Control+Shift" is split in two and each part is
    /// added with a bitwise or. Empty text gives None.
    /// </summary>
    private static KeyModifiers Modifiers(string text, string where)
    {
        var modifiers = KeyModifiers.None;
        if (text.Length == 0) return modifiers;
        foreach (var part in text.Split('+'))
        {
            // TryParse also takes numbers, so IsDefined turns away values no member has. An empty
            // part, as in "Alt+", fails to parse, and None is refused because empty text already
            // says it.
            if (!Enum.TryParse<KeyModifiers>(part, ignoreCase: false, out var one) || one == KeyModifiers.None || !Enum.IsDefined(one))
                throw new ReplayFormatException($"{where}: mods: '{text}' is not Alt, Control and Shift joined by +");
            modifiers |= one;
        }
        return modifiers;
    }

    /// <summary>
    /// Refuses members outside the known names. It does not notice missing ones; Get does that when
    /// a value is read.
    /// </summary>
    private static void Only(Dictionary<string, JsonElement> m, string where, params string[] known)
    {
        foreach (var name in m.Keys)
            if (Array.IndexOf(known, name) < 0) throw new ReplayFormatException($"{where}: \"{name}\" is not a member of this line");
    }

    /// <summary>
    /// A member whose value is JSON null counts as present here; the typed readers then refuse it
    /// for its kind.
    /// </summary>
    private static JsonElement Get(Dictionary<string, JsonElement> m, string name, string where) =>
        m.TryGetValue(name, out var value) ? value : throw new ReplayFormatException($"{where}: {name}: missing");

    private static bool IsNull(Dictionary<string, JsonElement> m, string name, string where) => Get(m, name, where).ValueKind == JsonValueKind.Null;

    private static string Text(Dictionary<string, JsonElement> m, string name, string where)
    {
        var value = Get(m, name, where);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new ReplayFormatException($"{where}: {name}: must be text, found {Describe(value)}");
    }

    private static bool Bool(Dictionary<string, JsonElement> m, string name, string where)
    {
        var value = Get(m, name, where);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ReplayFormatException($"{where}: {name}: must be true or false, found {Describe(value)}"),
        };
    }

    /// <summary>
    /// Casting min to long picks the overload below; without it this method would call itself
    /// without end. The result lies between two int bounds, so the cast back loses nothing.
    /// </summary>
    private static int Whole(Dictionary<string, JsonElement> m, string name, string where, int min, int max) => (int)Whole(m, name, where, (long)min, max);

    /// <summary>
    /// Both bounds are allowed values. The kind is tested first because TryGetInt64 throws on
    /// anything but a number; it returns false for a fraction such as 1.5 or a value too large for
    /// a long.
    /// </summary>
    private static long Whole(Dictionary<string, JsonElement> m, string name, string where, long min, long max)
    {
        var value = Get(m, name, where);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var n)) throw new ReplayFormatException($"{where}: {name}: must be a whole number, found {Describe(value)}");
        if (n < min || n > max) throw new ReplayFormatException($"{where}: {name}: {n} is outside {min} to {max}");
        return n;
    }

    /// <summary>
    /// Takes the element itself, since array items have no member name to look up; name serves only
    /// the message.
    /// </summary>
    private static int Side(JsonElement value, string where, string name)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n) || n < 1 || n > MaxSide)
            throw new ReplayFormatException($"{where}: {name}: must be a whole number of pixels from 1 to {MaxSide}, found {Describe(value)}");
        return n;
    }

    /// <summary>
    /// A number too large for a float can come back as infinity instead of failing, so finiteness
    /// is tested separately. Callers can then compare ranges without meeting NaN.
    /// </summary>
    private static float Number(Dictionary<string, JsonElement> m, string name, string where)
    {
        var value = Get(m, name, where);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new ReplayFormatException($"{where}: {name}: must be a finite number, found {Describe(value)}");
        return f;
    }

    /// <summary>
    /// Quotes the value as it stands in the file, with the quotation marks of a string. Text of 25
    /// characters or more is cut to 24 and an ellipsis, which keeps a huge value out of the
    /// message.
    /// </summary>
    private static string Describe(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 24 ? text : text[..24] + "…";
    }

    /// <summary>
    /// Drops everything from " Path:" on, as the caller already names the file and line. A message
    /// without that marker is returned whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
