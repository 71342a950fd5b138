using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Fusefield.Platform.Input;

namespace Fusefield.Platform.Replay;

/// <summary>
/// Writes a replay as the run goes: the header, then before each real frame the inputs that reached
/// the runtime for it and the frame's time step, one JSON line each, flushed at every frame so a run
/// that is killed leaves its replay up to its last whole frame. Attach it after the level has loaded
/// and before the first frame; lines are built in one reused buffer, so recording allocates nothing a frame.
/// </summary>
public sealed class ReplayRecorder : IDisposable, IInputWatcher
{
    private static readonly byte[][] KeyNames = [.. Enum.GetNames<GameKey>().Select(Encoding.UTF8.GetBytes)];
    private static readonly byte[][] ModifierNames = [.. Enumerable.Range(0, 8).Select(m => Encoding.UTF8.GetBytes(ModifierText((KeyModifiers)m)))];

    private readonly Engine _engine;
    private readonly Stream _output;
    private readonly long _startFrame;
    private readonly byte[] _line = new byte[256];
    private int _length;
    private Vector2 _pointer;
    private bool _down;
    private bool _closed;

    private ReplayRecorder(Engine engine, Stream output, ReplayHeader header)
    {
        _engine = engine;
        _output = output;
        _startFrame = engine.Time.InterfaceFrameCount;
        _pointer = engine.Pointer.Position;
        _down = engine.Pointer.IsDown;
        var headerLine = ReplayJson.HeaderLine(header);
        _output.Write(headerLine);
        _output.Flush();
        engine.Screen.LayingOut += OnResize;
        engine.InputWatcher = this;
    }

    /// <summary>Starts recording the engine's run into a new file at <paramref name="path"/> (replacing one there); an unusable path throws <see cref="IOException"/> naming it.</summary>
    public static ReplayRecorder Attach(Engine engine, string path, ReplayHeader header)
    {
        if (Directory.Exists(path)) throw new IOException($"{path}: is a folder, not a replay file");
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 4096);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"{path}: cannot write a replay there ({e.Message})", e);
        }
        return Attach(engine, stream, header);
    }

    /// <summary>Starts recording into a stream the recorder then owns.</summary>
    public static ReplayRecorder Attach(Engine engine, Stream output, ReplayHeader header)
    {
        if (engine.InputWatcher is not null) throw new InvalidOperationException("this runtime is recorded already");
        return new ReplayRecorder(engine, output, header);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Notes that the desktop switched fullscreen; the new size follows as a resize.</summary>
    public void NoteFullscreen(bool on)
    {
        if (_closed) return;
        Begin("fullscreen");
        Bool(",\"on\":"u8, on);
        End();
    }

    void IInputWatcher.BeforeFrame(float deltaTime)
    {
        if (_closed) return;
        var pointer = _engine.Pointer;
        if (pointer.Position != _pointer || pointer.IsDown != _down)
        {
            _pointer = pointer.Position;
            _down = pointer.IsDown;
            Begin("pointer");
            Number(",\"x\":"u8, _pointer.X);
            Number(",\"y\":"u8, _pointer.Y);
            Bool(",\"down\":"u8, _down);
            End();
        }
        foreach (var press in _engine.Keyboard.Queued)
        {
            Begin("key");
            Append(",\"key\":\""u8);
            Append(KeyNames[(int)press.Key]);
            Append("\",\"mods\":\""u8);
            Append(ModifierNames[(int)press.Modifiers & 7]);
            Append("\"}\n"u8);
            Emit();
        }
        _length = 0;
        Append("{\"f\":"u8);
        Whole(CurrentFrame);
        Number(",\"dt\":"u8, deltaTime);
        Append("}\n"u8);
        Emit();
        Frames++;
        Flush();
    }

    void IInputWatcher.FocusReported(bool focused)
    {
        if (_closed) return;
        Begin("focus");
        Bool(",\"on\":"u8, focused);
        End();
    }

    private void OnResize()
    {
        if (_closed) return;
        Begin("resize");
        Append(",\"w\":"u8);
        Whole(_engine.Screen.Width);
        Append(",\"h\":"u8);
        Whole(_engine.Screen.Height);
        End();
    }

    private long CurrentFrame => _engine.Time.InterfaceFrameCount - _startFrame;

    private void Begin(string kind)
    {
        _length = 0;
        Append("{\"f\":"u8);
        Whole(CurrentFrame);
        Append(",\"k\":\""u8);
        _length += Encoding.UTF8.GetBytes(kind, _line.AsSpan(_length));
        Append("\""u8);
    }

    private void End()
    {
        Append("}\n"u8);
        Emit();
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_line.AsSpan(_length));
        _length += bytes.Length;
    }

    private void Whole(long value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Number(ReadOnlySpan<byte> name, float value)
    {
        Append(name);
        // The shortest text that reads back as the same float, so the replay runs on the very same numbers.
        value.TryFormat(_line.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Bool(ReadOnlySpan<byte> name, bool value)
    {
        Append(name);
        Append(value ? "true"u8 : "false"u8);
    }

    private void Emit()
    {
        try
        {
            _output.Write(_line, 0, _length);
        }
        catch (IOException e)
        {
            Fail(e);
        }
        _length = 0;
    }

    private void Flush()
    {
        if (_closed) return;
        try
        {
            _output.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    // A full disk ends the recording, never the run.
    private void Fail(IOException e)
    {
        if (_closed) return;
        _engine.Log.Warning($"replay: recording stopped after {Frames} frames: {e.Message}");
        Dispose();
    }

    private static string ModifierText(KeyModifiers modifiers) =>
        string.Join('+', new[] { KeyModifiers.Alt, KeyModifiers.Control, KeyModifiers.Shift }.Where(m => modifiers.HasFlag(m)).Select(m => m.ToString()));

    /// <summary>Stops recording and closes the file; the runtime runs on unrecorded.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _engine.Screen.LayingOut -= OnResize;
        if (ReferenceEquals(_engine.InputWatcher, this)) _engine.InputWatcher = null;
        try
        {
            _output.Dispose();
        }
        catch (IOException)
        {
            // What could be written is written; the run is not the recorder's to end.
        }
    }
}
