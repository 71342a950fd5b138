namespace Fusefield.Platform.Replay;

/// <summary>
/// Plays a checked replay into a runtime that was set up from its header: before each frame the
/// inputs recorded for it reach the runtime through the same entry points the host used, then the
/// frame runs with its recorded step. Traces "replay-started" before the first frame and
/// "replay-ended" once the recorded frames have run out.
/// </summary>
public sealed class ReplayPlayer(Engine engine, ReplayLog replay)
{
    /// <summary>Called before a recorded resize reaches the runtime, for a host that traces or sizes its window.</summary>
    public Action<int, int>? Resizing { get; init; }

    /// <summary>Called with each recorded switch of fullscreen.</summary>
    public Action<bool>? FullscreenSwitched { get; init; }

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= replay.Frames.Count;

    /// <summary>Plays the next recorded frame; false once there is none left (and traces the end then, once).</summary>
    public bool Step()
    {
        if (FramesPlayed == 0 && !_started)
        {
            _started = true;
            engine.Trace.Emit("replay-started", ("frames", replay.Frames.Count));
        }
        if (Finished)
        {
            End();
            return false;
        }
        var frame = replay.Frames[FramesPlayed];
        for (var i = frame.FirstInput; i < frame.FirstInput + frame.InputCount; i++) Apply(replay.Inputs[i]);
        engine.Frame(frame.DeltaTime);
        FramesPlayed++;
        if (Finished) End();
        return true;
    }

    /// <summary>Plays every recorded frame.</summary>
    public void PlayToEnd()
    {
        while (Step()) { }
    }

    private bool _started;
    private bool _ended;

    private void End()
    {
        if (_ended) return;
        _ended = true;
        engine.Trace.Emit("replay-ended", ("frames", FramesPlayed));
    }

    private void Apply(ReplayInput input)
    {
        switch (input.Kind)
        {
            case ReplayInputKind.Pointer:
                engine.Pointer.Set(input.Position, input.Down);
                break;
            case ReplayInputKind.Key:
                engine.Keyboard.Queue(input.Key, input.Modifiers);
                break;
            case ReplayInputKind.Resize:
                Resizing?.Invoke(input.Width, input.Height);
                engine.Screen.SetSize(input.Width, input.Height);
                break;
            case ReplayInputKind.Focus:
                engine.ReportFocus(input.On);
                break;
            case ReplayInputKind.Fullscreen:
                FullscreenSwitched?.Invoke(input.On);
                break;
        }
    }
}
