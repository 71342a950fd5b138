using Fusefield.Content;
using Fusefield.Platform.Logging;
using Fusefield.Platform.Replay;

namespace Fusefield.Replay;

/// <summary>
/// "fusefield replay FILE [--trace]": plays a replay without a window or sound device, the trace
/// (with --trace) on standard output. Exit 0 when it played to its end, 2 for a replay it refuses or
/// a bad argument, 1 when the game itself failed while playing it.
/// </summary>
public static class ReplayCommand
{
    public const string Usage = "usage: fusefield replay FILE [--trace]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) => Run(args, output, error, GameContent.DefaultLevelsFolder);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string levelsFolder)
    {
        string? file = null;
        var trace = false;
        foreach (var arg in args)
        {
            if (arg == "--trace") trace = true;
            else if (arg.StartsWith('-') || file is not null) return Refuse(error, $"replay: unknown argument '{arg}'\n{Usage}");
            else file = arg;
        }
        if (file is null || file.Length == 0 || file.Contains('\0')) return Refuse(error, $"replay: needs the replay FILE\n{Usage}");
        var path = Path.GetFullPath(file);
        ReplayLog replay;
        Platform.Engine engine;
        try
        {
            replay = ReplayReader.Read(path, GameVersion.Text);
            engine = ReplayRun.Start(replay, path, trace ? Line(output) : null, levelsFolder, log: (level, line) =>
            {
                if (level >= LogLevel.Warning) error.WriteLine(line);
            });
        }
        catch (ReplayFormatException e)
        {
            return Refuse(error, "replay: " + e.Message);
        }
        // The desktop traces each new size of its window before the game hears of it.
        Action<int, int>? resizing = trace && replay.Header.Host == ReplayHeader.DesktopHost ? (w, h) => output.WriteLine($"trace window w={w} h={h}") : null;
        var player = new ReplayPlayer(engine, replay) { Resizing = resizing };
        try
        {
            player.PlayToEnd();
        }
        catch (Exception e)
        {
            // The replay of a run that failed is what a bug report needs: say where it failed.
            error.WriteLine($"fusefield: replay: {path}: the game failed at frame {player.FramesPlayed}: {e}");
            return 1;
        }
        if (!trace) output.WriteLine($"{path}: {player.FramesPlayed} frames played");
        output.Flush();
        return 0;
    }

    private static Action<string> Line(TextWriter output) => line => output.WriteLine(line);

    private static int Refuse(TextWriter error, string message)
    {
        error.WriteLine("fusefield: " + message);
        return 2;
    }
}
