using System.Diagnostics;

namespace Fusefield.Desktop;

/// <summary>
/// The --stats lines on standard error: time to the first frame; each second the frame rate, the
/// draw calls, where a frame's time went, the second's worst frame and how that one split, and the
/// portrait pictures drawn so far; a line for every frame after the first that a player sees as a
/// hitch; at the end the median frame rate, the frame-time p99 of the run and how many hitches it had.
/// </summary>
public sealed class FrameStats
{
    // The first frames build and upload what the level needs: the run's figures leave them out.
    private const int WarmUpFrames = 10;

    /// <summary>A frame longer than this (two frames at 60 a second) is a hitch a player sees: it gets a line of its own.</summary>
    public const double LongFrameMs = 33.3;

    private readonly bool _enabled;
    private readonly Action<string> _log;
    private readonly Stopwatch _started = Stopwatch.StartNew();
    private readonly TimeSpan _sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
    private readonly FrameTimeHistogram _run = new();
    private readonly Stopwatch _second = new();
    private int _framesThisSecond;
    private long _gameTicks, _drawTicks, _presentTicks;
    private long _frameStart, _gameDone, _drawDone, _lastFrameEnd;
    private long _worstTicks, _worstGame, _worstDraw, _worstPresent;
    private long _frames;
    private long _longFrames;

    /// <summary>Start it first thing: the time to the first frame counts from here (and from the process start).</summary>
    public FrameStats(bool enabled, Action<string> log)
    {
        _enabled = enabled;
        _log = log;
    }

    /// <summary>The frame loop begins: the first second and the first frame count from here.</summary>
    public void LoopStarts()
    {
        _second.Start();
        _lastFrameEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>The game's own frame begins.</summary>
    public void GameStarts() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Building and sending the draws begins.</summary>
    public void DrawStarts() => _gameDone = Stopwatch.GetTimestamp();

    /// <summary>The end of the frame begins: the driver finishing the picture and showing it.</summary>
    public void PresentStarts() => _drawDone = Stopwatch.GetTimestamp();

    /// <summary>The frame is shown; writes the first-frame line and, once a second has passed, the second's line.</summary>
    public void FrameEnds(Renderer renderer)
    {
        if (!_enabled) return;
        var now = Stopwatch.GetTimestamp();
        var game = _gameDone - _frameStart;
        var draw = _drawDone - _gameDone;
        var present = now - _drawDone;
        // A frame lasts from the end of the one before: pointer sampling and the loop's own work count too.
        var frame = now - _lastFrameEnd;
        _lastFrameEnd = now;
        _gameTicks += game;
        _drawTicks += draw;
        _presentTicks += present;
        if (frame > _worstTicks) (_worstTicks, _worstGame, _worstDraw, _worstPresent) = (frame, game, draw, present);
        _frames++;
        if (_frames == 1)
            _log($"stats first-frame ms={(_sinceLaunch + _started.Elapsed).TotalMilliseconds:F0} (window open to first frame {_started.Elapsed.TotalMilliseconds:F0})");
        if (_frames > WarmUpFrames) _run.Add(Ms(frame));
        if (_frames > 1 && Ms(frame) > LongFrameMs)
        {
            _longFrames++;
            _log($"stats long-frame ms={Ms(frame):F1} game-ms={Ms(game):F1} draw-ms={Ms(draw):F1} present-ms={Ms(present):F1} at-s={(_sinceLaunch + _started.Elapsed).TotalSeconds:F2}");
        }
        _framesThisSecond++;
        if (_second.Elapsed.TotalSeconds < 1) return;
        double PerFrame(long ticks) => Ms(ticks) / _framesThisSecond;
        _log($"stats fps={_framesThisSecond / _second.Elapsed.TotalSeconds:F1} draw-calls={renderer.DrawCalls + 1} instances={renderer.Instances}"
            + $" game-ms={PerFrame(_gameTicks):F2} draw-ms={PerFrame(_drawTicks):F2} present-ms={PerFrame(_presentTicks):F2}"
            + $" portraits={renderer.Portraits}"
            + $" worst-ms={Ms(_worstTicks):F1} worst-game-ms={Ms(_worstGame):F1} worst-draw-ms={Ms(_worstDraw):F1} worst-present-ms={Ms(_worstPresent):F1} triangles={renderer.Triangles}");
        _gameTicks = _drawTicks = _presentTicks = 0;
        _worstTicks = _worstGame = _worstDraw = _worstPresent = 0;
        _framesThisSecond = 0;
        _second.Restart();
    }

    /// <summary>The loop is over: writes the median frame rate and the frame-time p99 of the run, leaving out the first frames' warm-up.</summary>
    public void Finish()
    {
        if (!_enabled || _run.Count == 0) return;
        var median = _run.Percentile(0.5);
        _log($"stats frames={_frames} median-fps={(median > 0 ? 1000.0 / median : 0):F1} p99-ms={_run.Percentile(0.99):F1} long-frames={_longFrames}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
