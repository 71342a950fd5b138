using System.Diagnostics;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// The --stats lines on standard error: time to the first frame, then each second the frame rate,
/// the draw calls, where a frame's time went and the portrait pictures drawn so far, and at the end the median frame rate.
/// </summary>
public sealed class FrameStats
{
    private readonly bool _enabled;
    private readonly Action<string> _log;
    private readonly Stopwatch _started = Stopwatch.StartNew();
    private readonly TimeSpan _sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
    private readonly List<double> _frameTimes = new();
    private readonly Stopwatch _second = new();
    private int _framesThisSecond;
    private long _gameTicks, _drawTicks, _presentTicks;
    private long _frameStart, _gameDone, _drawDone;
    private long _frames;

    /// <summary>Start it first thing: the time to the first frame counts from here (and from the process start).</summary>
    public FrameStats(bool enabled, Action<string> log)
    {
        _enabled = enabled;
        _log = log;
    }

    /// <summary>The frame loop begins: the first second counts from here.</summary>
    public void LoopStarts() => _second.Start();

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
        _gameTicks += _gameDone - _frameStart;
        _drawTicks += _drawDone - _gameDone;
        _presentTicks += Stopwatch.GetTimestamp() - _drawDone;
        _frames++;
        if (_frames == 1)
            _log($"stats first-frame ms={(_sinceLaunch + _started.Elapsed).TotalMilliseconds:F0} (window open to first frame {_started.Elapsed.TotalMilliseconds:F0})");
        _frameTimes.Add(Raylib.GetFrameTime());
        _framesThisSecond++;
        if (_second.Elapsed.TotalSeconds < 1) return;
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / _framesThisSecond;
        _log($"stats fps={_framesThisSecond / _second.Elapsed.TotalSeconds:F1} draw-calls={renderer.DrawCalls + 1} instances={renderer.Instances}"
            + $" game-ms={PerFrame(_gameTicks):F2} draw-ms={PerFrame(_drawTicks):F2} present-ms={PerFrame(_presentTicks):F2}"
            + $" portraits={renderer.Portraits}");
        _gameTicks = _drawTicks = _presentTicks = 0;
        _framesThisSecond = 0;
        _second.Restart();
    }

    /// <summary>The loop is over: writes the median frame rate, leaving out the first frames' warm-up.</summary>
    public void Finish()
    {
        if (!_enabled || _frameTimes.Count <= 10) return;
        var sorted = _frameTimes.Skip(10).Order().ToList();
        var median = sorted[sorted.Count / 2];
        _log($"stats frames={_frames} median-fps={(median > 0 ? 1.0 / median : 0):F1}");
    }
}
