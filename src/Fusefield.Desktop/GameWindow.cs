using Fusefield.Analytics;
using Fusefield.Content;
using Fusefield.Desktop.Input;
using Fusefield.Persistence;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Input;
using Fusefield.Platform.Replay;
using Fusefield.Replay;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// The desktop shell: a resizable window, the mouse as the finger, sound through the device
/// when there is one, and the runtime's frames drawn by the batched renderer.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly CommandLine _options;
    private readonly LaunchPlan _plan;
    private readonly RunLog _log;
    private readonly RaylibDevices _devices = new();
    private PointerSampler? _pointer;
    private Renderer? _renderer;
    private bool _systemPointerHidden;
    private volatile bool _stopRequested;
    private WindowPlacement? _beforeFullscreen;
    private readonly ReplayLog? _replay;
    private ReplayRecorder? _recorder;

    public GameWindow(CommandLine options, LaunchPlan plan, RunLog log)
    {
        _options = options;
        _plan = plan;
        _log = log;
    }

    /// <summary>A window that plays a recorded run back: its inputs and frame times, not the player's.</summary>
    public GameWindow(CommandLine options, ReplayLog replay, RunLog log)
        : this(options, new LaunchPlan(0, "", null, null, new Fusefield.Platform.Settings.MemorySettingsStore()) { SendsReports = false }, log)
    {
        _replay = replay;
    }

    public int Run()
    {
        // The figures a run asked for with --stats go to standard error whatever the log shows.
        var stats = new FrameStats(_options.Stats, Console.Error.WriteLine);
        // Opened before the window, so a path that cannot be written stops the program at once.
        using var recordFile = _options.Record is { } recordPath ? OpenRecordFile(recordPath) : null;
        var lastRun = _options.Window is null && !_options.IsScripted ? StoredPlacement() : null;
        var size = _replay is { Header: var recorded } ? new WindowSize(recorded.Width, recorded.Height)
            : _options.Window ?? (lastRun is { } stored ? new WindowSize(stored.Width, stored.Height) : WindowSize.Default);
        _devices.OpenWindow(uncappedFrames: _options.Stats, size, _log, _options.Verbose);
        if (lastRun is { } placement && !RaylibDevices.PlaceOnAMonitor(placement))
        {
            _log.Warning($"{StoreName}: \"{Key.Window}\": {placement} is off every monitor; the window opens at its default size");
            Raylib.SetWindowSize(WindowSize.Default.Width, WindowSize.Default.Height);
        }
        _pointer = PointerSampler.Open(_log.Warning);
        var traceSink = _options.Trace ? Trace : (Action<string>?)null;
        var output = _options.Mute ? null : _devices.OpenAudio(_log.Warning);
        int width, height;
        Engine engine;
        ReplayPlayer? player = null;
        if (_replay is not null)
        {
            (width, height) = (_replay.Header.Width, _replay.Header.Height);
            engine = StartReplay(output, traceSink, out player);
        }
        else
        {
            (width, height) = TracedSize(traceSink);
            var seed = _options.Seed ?? Environment.TickCount;
            var header = recordFile is null ? null : ReplayRun.Header(seed, _plan.Level, _plan.OwnLevel is null ? null : _options.LevelFilePath, width, height, _plan.Settings, Switches(), ReplayHeader.DesktopHost);
            engine = StartGame(output, traceSink, width, height, seed);
            if (header is not null) _recorder = ReplayRecorder.Attach(engine, recordFile!, header);
        }
        _renderer = new Renderer(engine, _options.RenderScale);

        // Ctrl+C or a plain kill ends the run as closing the window does, so --stats still prints its run's figures.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);

        // Runs of a set length never pause for the focus they do not have; without a window manager the
        // focus follows the pointer, and losing it says nothing.
        var reportFocus = !_options.IsScripted && WindowManagerCheck.IsPresent();
        long frames = 0;
        stats.LoopStarts();
        while (!Raylib.WindowShouldClose() && !_stopRequested)
        {
            stats.GameStarts();
            if (player is not null)
            {
                // The recorded inputs stand in for the player's; only Ctrl+Q and closing the window end it.
                if (QuitKeyPressed()) break;
                player.Step();
            }
            else
            {
                // Compared rather than asked: a switch to fullscreen and back is a resize too.
                if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
                {
                    (width, height) = TracedSize(traceSink);
                    engine.Screen.SetSize(width, height);
                }
                _pointer.Sample(engine.Pointer);
                KeyboardSampler.Sample(engine.Keyboard);
                if (reportFocus) engine.ReportFocus(Raylib.IsWindowFocused());
                // A screenshot's run steps the game a sixtieth of a second a frame, so frame N shows the same every run.
                var dt = frames == 0 || _options.Screenshot is not null ? 1f / 60f : Raylib.GetFrameTime();
                engine.Frame(dt);
                if (engine.Keyboard.WentDown(GameKey.F11) || engine.Keyboard.WentDown(GameKey.Enter, KeyModifiers.Alt)) ToggleFullscreen();
            }
            ShowSystemPointer(!engine.Rendering.PointerPictureShown);

            stats.DrawStarts();
            Raylib.BeginDrawing();
            _renderer.Draw();
            frames++;
            var capture = _options.Screenshot is not null && frames >= _options.Frames;
            if (capture) SaveScreenshot(_options.Screenshot!);
            stats.PresentStarts();
            Raylib.EndDrawing();
            stats.FrameEnds(_renderer);

            if (capture || (engine.QuitRequested && player is null)) break;
            if (_options.Frames is { } limit && _options.Screenshot is null && frames >= limit) break;
        }
        stats.Finish();
        _recorder?.Dispose();
        if (!_options.IsScripted) StorePlacement();
        return 0;
    }

    private static FileStream OpenRecordFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new LaunchException($"--record: cannot write {path}: {e.Message}");
        }
    }

    private Engine StartReplay(Platform.Audio.IAudioOutput? output, Action<string>? traceSink, out ReplayPlayer player)
    {
        var replay = _replay!;
        var engine = ReplayRun.Start(replay, _options.Replay!, traceSink, GameContent.DefaultLevelsFolder, output, _log.Write);
        player = new ReplayPlayer(engine, replay)
        {
            Resizing = (w, h) =>
            {
                traceSink?.Invoke($"trace window w={w} h={h}");
                // The window follows the recorded size as far as the screen lets it; the game lays out for the recorded one.
                Raylib.SetWindowSize(w, h);
            },
            FullscreenSwitched = on => _log.Info(on ? "replay: the recorded run switched fullscreen on" : "replay: the recorded run switched fullscreen off"),
        };
        return engine;
    }

    private static bool QuitKeyPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Q) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    private HashSet<string>? Switches() => _options.HandCursor ? new HashSet<string> { Key.HandCursor } : null;

    private string StoreName => _plan.SettingsFile ?? "settings";

    private WindowPlacement? StoredPlacement()
    {
        var placement = WindowPlacement.Read(_plan.Settings, StoreName, out var warning);
        if (warning is not null) _log.Warning(warning);
        return placement;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var corner = Raylib.GetWindowPosition();
        return new WindowPlacement((int)corner.X, (int)corner.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // Borderless fullscreen over the monitor and back to the window as it was; the size check of the
    // frame loop refits the camera and the interface either way.
    private void ToggleFullscreen()
    {
        _beforeFullscreen = _beforeFullscreen is null ? CurrentPlacement() : null;
        _recorder?.NoteFullscreen(_beforeFullscreen is not null);
        Raylib.ToggleBorderlessWindowed();
        _log.Info(_beforeFullscreen is null ? "window: fullscreen off" : "window: fullscreen on");
    }

    // The next plain run opens where this one ended: the window as it was before fullscreen, if it still is.
    private void StorePlacement()
    {
        var placement = _beforeFullscreen ?? CurrentPlacement();
        if (!placement.IsSensible) return;
        placement.Store(_plan.Settings);
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private Engine StartGame(IAudioOutput? output, Action<string>? traceSink, int width, int height, int seed)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Settings = _plan.Settings,
            AudioOutput = output,
            LevelledLogSink = _log.Write,
            TraceSink = traceSink,
            DataDirectory = _plan.DataDirectory,
            Switches = Switches(),
            WebPageOpener = new Fusefield.Platform.Hosting.XdgOpener(),
        });
        GameContent.Install(engine);
        if (!_plan.SendsReports) AnalyticsServices.KeepInMemory(engine);
        // A level from a file of its own takes the place of the numbered level it names, so its
        // restart plays it again and its next button goes on to the following numbered level.
        if (_plan.OwnLevel is { } own) GameContent.RegisterLevel(engine, own);
        engine.Screen.SetSize(width, height);
        engine.LoadSceneNow(_plan.SceneName);
        return engine;
    }

    // A drawn hand on the pointer stands in for the system's own, which would cover it.
    private void ShowSystemPointer(bool show)
    {
        if (show != _systemPointerHidden) return;
        _systemPointerHidden = !show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static (int Width, int Height) TracedSize(Action<string>? traceSink)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        traceSink?.Invoke($"trace window w={width} h={height}");
        return (width, height);
    }

    private static void Trace(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Text and 2D shapes wait in raylib's batch until the frame ends: draw them first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new LaunchException($"could not write the screenshot {path}");
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _pointer?.Dispose();
        _devices.Dispose();
    }
}
