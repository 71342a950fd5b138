using System.Diagnostics;
using Fusefield.Content;
using Fusefield.Desktop.Input;
using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Settings;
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
    private RaylibAudioOutput? _audio;
    private Renderer? _renderer;
    private ShortClickWatcher? _clicks;
    private int _framesSinceHeld = int.MaxValue / 2;
    private bool _windowOpen;
    private bool _audioOpen;

    public GameWindow(CommandLine options, LaunchPlan plan)
    {
        _options = options;
        _plan = plan;
    }

    public int Run()
    {
        var started = Stopwatch.StartNew();
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        // Only errors: standard output carries the trace lines.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        using (var display = DisplayCheck.Try(out var noWindow) ?? throw new LaunchException(noWindow!, exitCode: 1))
            Raylib.InitWindow(540, 960, "Fusefield");
        if (!Raylib.IsWindowReady()) throw new LaunchException("could not open a window", exitCode: 1);
        _windowOpen = true;
        Raylib.SetTargetFPS(_options.Stats ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);

        void Log(string line) => Console.Error.WriteLine(line);
        void Trace(string line)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }

        _clicks = ShortClickWatcher.TryOpen(out var noWatcher);
        if (_clicks is null) Log($"quick clicks: only presses held over a frame are seen ({noWatcher})");

        var traceSink = _options.Trace ? Trace : (Action<string>?)null;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        traceSink?.Invoke($"trace window w={width} h={height}");

        IAudioOutput? output = null;
        if (!_options.Mute)
        {
            Raylib.InitAudioDevice();
            _audioOpen = true;
            if (Raylib.IsAudioDeviceReady()) output = _audio = new RaylibAudioOutput();
            else Log("no audio device: the game plays silently");
        }

        var settings = _plan.Settings;
        var engine = new Engine(new EngineOptions
        {
            Seed = _options.Seed,
            Settings = settings,
            AudioOutput = output,
            LogSink = Log,
            TraceSink = traceSink,
            DataDirectory = _plan.DataDirectory,
        });
        GameContent.Install(engine);
        engine.Screen.SetSize(width, height);
        engine.LoadSceneNow(_plan.SceneName);
        _renderer = new Renderer(engine);

        var frameTimes = new List<double>();
        var second = Stopwatch.StartNew();
        var framesThisSecond = 0;
        long gameTicks = 0, drawTicks = 0, presentTicks = 0;
        long frames = 0;
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowResized())
            {
                width = Raylib.GetScreenWidth();
                height = Raylib.GetScreenHeight();
                traceSink?.Invoke($"trace window w={width} h={height}");
                engine.Screen.SetSize(width, height);
            }
            // A click shorter than a frame never shows in raylib's button state; the watcher saw its
            // press, so the game gets one frame held down and then the release. A press raylib saw
            // itself in the last frames is not counted again.
            _clicks?.Drain();
            var held = Raylib.IsMouseButtonDown(MouseButton.Left);
            _framesSinceHeld = held ? 0 : _framesSinceHeld + 1;
            var down = held || (_clicks is { ClickPressed: true } && _framesSinceHeld > 2 && Raylib.IsCursorOnScreen());
            engine.Pointer.Set(Raylib.GetMousePosition(), down);
            var dt = first ? 1f / 60f : Raylib.GetFrameTime();
            var frameStart = Stopwatch.GetTimestamp();
            engine.Frame(dt);
            var gameDone = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            _renderer.Draw();
            frames++;
            var capture = _options.Screenshot is not null && frames >= _options.Frames;
            if (capture) SaveScreenshot(_options.Screenshot!);
            var drawDone = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            // Where a second went: the game's own frame, building and sending the draws, and the
            // end of the frame (the driver finishing the picture and showing it).
            gameTicks += gameDone - frameStart;
            drawTicks += drawDone - gameDone;
            presentTicks += Stopwatch.GetTimestamp() - drawDone;

            if (first)
            {
                first = false;
                if (_options.Stats) Log($"stats first-frame ms={(sinceLaunch + started.Elapsed).TotalMilliseconds:F0} (window open to first frame {started.Elapsed.TotalMilliseconds:F0})");
            }
            if (_options.Stats)
            {
                frameTimes.Add(Raylib.GetFrameTime());
                framesThisSecond++;
                if (second.Elapsed.TotalSeconds >= 1)
                {
                    double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / framesThisSecond;
                    Log($"stats fps={framesThisSecond / second.Elapsed.TotalSeconds:F1} draw-calls={_renderer.DrawCalls + 1} instances={_renderer.Instances}"
                        + $" game-ms={PerFrame(gameTicks):F2} draw-ms={PerFrame(drawTicks):F2} present-ms={PerFrame(presentTicks):F2}");
                    gameTicks = drawTicks = presentTicks = 0;
                    framesThisSecond = 0;
                    second.Restart();
                }
            }
            if (capture) break;
            if (_options.Frames is { } limit && _options.Screenshot is null && frames >= limit) break;
        }
        if (_options.Stats && frameTimes.Count > 10)
        {
            var sorted = frameTimes.Skip(10).Order().ToList();
            var median = sorted[sorted.Count / 2];
            Log($"stats frames={frames} median-fps={(median > 0 ? 1.0 / median : 0):F1}");
        }
        return 0;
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
        _clicks?.Dispose();
        _audio?.Dispose();
        if (_audioOpen) Raylib.CloseAudioDevice();
        if (_windowOpen) Raylib.CloseWindow();
    }
}
