using System.Runtime.CompilerServices;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;
using Fusefield.Replay;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Where the replay recorder plugs into a monkey run, so that a failing run leaves a replay file that
/// can be watched in the window (<c>--replay FILE</c>) or played headless (<c>replay FILE</c>).
/// </summary>
public static class MonkeyReplay
{
    private static readonly ConditionalWeakTable<SimulationHost, ReplayRecorder> Recorders = new();

    /// <summary>The header of a run about to start: taken from the host's store before the level loads.</summary>
    public static ReplayHeader Header(int seed, int level, ISettingsStore settings) =>
        ReplayRun.Header(seed, level, null, 540, 960, settings, null, ReplayHeader.HeadlessHost);

    /// <summary>Starts recording the host's run into <paramref name="file"/> (none: no recording); call after the level loads, before its first frame.</summary>
    public static void Attach(SimulationHost host, string? file, ReplayHeader header)
    {
        if (file is null) return;
        Recorders.AddOrUpdate(host, host.Record(file, header));
    }

    /// <summary>Ends the recording of the host's run, if one was started, and closes its file.</summary>
    public static void Detach(SimulationHost host)
    {
        if (!Recorders.TryGetValue(host, out var recorder)) return;
        recorder.Dispose();
        Recorders.Remove(host);
    }
}
