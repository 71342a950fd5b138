namespace Fusefield.Platform.Replay;

/// <summary>A replay read whole and checked: its header, its frames in order, and their inputs.</summary>
public sealed class ReplayLog(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayInput> inputs)
{
    public ReplayHeader Header { get; } = header;
    public IReadOnlyList<ReplayFrame> Frames { get; } = frames;
    public IReadOnlyList<ReplayInput> Inputs { get; } = inputs;
}
