using System.Numerics;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Input;
using Fusefield.Platform.Logging;
using Fusefield.Platform.Settings;

namespace Fusefield.Platform.Hosting;

/// <summary>
/// Runs a game without a window: a manual clock of fixed frames, a recorder for sounds, a
/// 540×960 screen, and pointer gestures in window pixels fed through the same input path the
/// desktop uses.
/// </summary>
public sealed class SimulationHost
{
    public const float DefaultFrame = 1f / 60f;

    private Vector2 _pointer;
    private bool _down;

    /// <param name="record">False for measurements: no trace lines and no played-sound records, as the desktop runs without --trace.</param>
    /// <param name="switches">Settings switched on for this run only, as the desktop's command line does.</param>
    public SimulationHost(Action<Engine> install, ISettingsStore? settings = null, int seed = 1, string? dataRoot = null, string? dataDirectory = null, bool record = true, IReadOnlySet<string>? switches = null)
    {
        Log = new List<string>();
        LogEntries = new List<(LogLevel, string)>();
        TraceLines = new List<string>();
        Recorder = new AudioRecorder();
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Settings = settings ?? new MemorySettingsStore(),
            AudioOutput = record ? Recorder : null,
            LogSink = Log.Add,
            LevelledLogSink = (level, line) => LogEntries.Add((level, line)),
            TraceSink = record ? TraceLines.Add : null,
            DataRoot = dataRoot,
            DataDirectory = dataDirectory,
            Switches = switches,
        });
        install(Engine);
    }

    public Engine Engine { get; }
    public AudioRecorder Recorder { get; }
    public List<string> Log { get; }

    /// <summary>The same lines as <see cref="Log"/>, each with its level.</summary>
    public List<(LogLevel Level, string Line)> LogEntries { get; }
    public List<string> TraceLines { get; }

    /// <summary>Length of each simulated frame.</summary>
    public float FrameLength { get; set; } = DefaultFrame;

    /// <summary>Game seconds so far.</summary>
    public double Now => Engine.Time.Now;

    /// <summary>Real seconds so far: the host's own clock, which runs on while the game is paused.</summary>
    public double RealNow => Engine.Time.InterfaceNow;

    public void Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    /// <summary>Records every following frame and input into a replay file; call after the level loads, before its first frame.</summary>
    public Replay.ReplayRecorder Record(string path, Replay.ReplayHeader header) => Replay.ReplayRecorder.Attach(Engine, path, header);

    public void Resize(int width, int height) => Engine.Screen.SetSize(width, height);

    /// <summary>Runs whole frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Pointer.Set(_pointer, _down);
            Engine.Frame(FrameLength);
        }
    }

    /// <summary>Runs frames until at least the given real seconds have passed (game seconds too, unless paused or sped up).</summary>
    public void Advance(float seconds)
    {
        var end = Engine.Time.InterfaceNow + seconds - 1e-6;
        while (Engine.Time.InterfaceNow < end) Frames(1);
    }

    /// <summary>Runs frames until the condition holds, up to a limit in real seconds; false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Engine.Time.InterfaceNow + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.InterfaceNow >= end) return false;
            Frames(1);
        }
        return true;
    }

    /// <summary>Presses a key (with modifiers held) and runs one frame, which sees the press.</summary>
    public void PressKey(GameKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Engine.Keyboard.Queue(key, modifiers);
        Frames(1);
    }

    /// <summary>Moves the pointer; takes effect from the next frame.</summary>
    public void MovePointer(Vector2 to) => _pointer = to;

    /// <summary>Presses the button at a pixel and runs one frame.</summary>
    public void Press(Vector2 at)
    {
        _pointer = at;
        _down = true;
        Frames(1);
    }

    /// <summary>Releases the button where the pointer is and runs one frame.</summary>
    public void Release()
    {
        _down = false;
        Frames(1);
    }

    /// <summary>Slides the held pointer to a pixel over the given time, frame by frame.</summary>
    public void DragTo(Vector2 to, float seconds)
    {
        var from = _pointer;
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameLength));
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)frames);
            Frames(1);
        }
    }

    /// <summary>Presses at a pixel and keeps the button down for <paramref name="hold"/> seconds: long enough, by default, to pick a unit up.</summary>
    public void PressAndHold(Vector2 at, float hold = 0.6f)
    {
        Press(at);
        Advance(hold);
    }

    /// <summary>Press at a pixel, hold, drag to another, wait there, release: the board's long-press move.</summary>
    public void LongPressDrag(Vector2 from, Vector2 to, float hold = 0.6f, float travel = 0.3f, float settle = 0.3f)
    {
        PressAndHold(from, hold);
        DragTo(to, travel);
        Advance(settle);
        Release();
    }
}
