using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Where the replay recorder plugs into a monkey run, so that a failing run leaves a replay file that
/// can be watched in the window. Until the recorder is there, nothing is recorded and no file is named.
/// </summary>
public static class MonkeyReplay
{
    /// <summary>Starts recording the host's run into <paramref name="file"/> (none: no recording); true when a file will be written.</summary>
    public static bool Attach(SimulationHost host, string? file)
    {
        _ = host;
        _ = file;
        return false;
    }

    /// <summary>Ends the recording of the host's run, if one was started, and flushes its file.</summary>
    public static void Detach(SimulationHost host) => _ = host;
}
