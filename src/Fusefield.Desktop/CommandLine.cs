using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Fusefield.Desktop;

/// <summary>The desktop program's options, read from its arguments; a bad argument is an error with its name.</summary>
public sealed class CommandLine
{
    public int? Level { get; private init; }

    /// <summary>A level file opened from anywhere for this run, in place of the numbered levels.</summary>
    public string? LevelFilePath { get; private init; }
    public int? Seed { get; private init; }
    public string? DataDir { get; private init; }
    public bool Mute { get; private init; }
    public bool Trace { get; private init; }
    public string? Screenshot { get; private init; }
    public int? Frames { get; private init; }
    public bool Stats { get; private init; }

    /// <summary>The share of the window's resolution the world is drawn at before it is scaled up (1: the window's own).</summary>
    public float RenderScale { get; private init; } = 1f;

    /// <summary>A drawn hand in place of the system pointer for this run, whatever the stored setting says.</summary>
    public bool HandCursor { get; private init; }

    /// <summary>The window's size for this run; null: the last run's, or the default.</summary>
    public WindowSize? Window { get; private init; }

    /// <summary>Every log line on standard error, and the window library's own, not only the problems.</summary>
    public bool Verbose { get; private init; }

    public bool Help { get; private init; }

    /// <summary>The file this run is recorded into as it goes; null: not recorded.</summary>
    public string? Record { get; private init; }

    /// <summary>A recorded run to play back in the window in place of the player's input.</summary>
    public string? Replay { get; private init; }

    /// <summary>A run that draws a fixed number of frames and ends (a test or a still), not one a player plays.</summary>
    public bool IsScripted => Frames is not null || Screenshot is not null || Replay is not null;

    /// <summary>Below a quarter of the window's pixels the units' faces and badges no longer read.</summary>
    public const float MinRenderScale = 0.25f;

    public const string Usage =
        "usage: fusefield [--level N | --level-file PATH] [--seed N] [--data-dir DIR] [--mute] [--trace] [--screenshot FILE --frames N] [--stats] [--render-scale F] [--hand-cursor] [--window WxH] [--verbose] [--record FILE]\n" +
        "       fusefield --replay FILE [--trace] [--screenshot FILE --frames N] [--mute] [--render-scale F]\n" +
        "       fusefield replay FILE [--trace]\n" +
        "       fusefield config check FILE [--write OUT]\n" +
        "       fusefield --help";

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> naming the bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var result = options.Root.Parse(args);
        if (result.Errors.Count > 0) throw new CommandLineException(Describe(result, options));
        if (result.Action is System.CommandLine.Help.HelpAction) return new CommandLine { Help = true };

        var level = result.GetValue(options.Level);
        var levelFile = result.GetValue(options.LevelFile);
        if (level is not null && levelFile is not null) throw new CommandLineException("--level and --level-file: give one or the other");
        var record = result.GetValue(options.Record);
        var replay = result.GetValue(options.Replay);
        if (record is not null && replay is not null) throw new CommandLineException("--record and --replay: a replay is recorded already");
        // A replay starts where its recording did; what would choose another start is refused by name.
        if (replay is not null)
            foreach (var (given, name) in new (bool, string)[] { (level is not null, "--level"), (levelFile is not null, "--level-file"), (result.GetValue(options.Seed) is not null, "--seed"), (result.GetValue(options.Window) is not null, "--window"), (result.GetValue(options.HandCursor), "--hand-cursor") })
                if (given) throw new CommandLineException($"--replay and {name}: a replay starts as its recording did");
        var screenshot = result.GetValue(options.Screenshot);
        var frames = result.GetValue(options.Frames);
        return new CommandLine
        {
            Level = level,
            LevelFilePath = levelFile,
            Seed = result.GetValue(options.Seed),
            DataDir = result.GetValue(options.DataDir),
            Mute = result.GetValue(options.Mute),
            Trace = result.GetValue(options.Trace),
            Screenshot = screenshot,
            Frames = frames ?? (screenshot is not null ? 30 : null),
            Stats = result.GetValue(options.Stats),
            RenderScale = result.GetValue(options.RenderScale) ?? 1f,
            HandCursor = result.GetValue(options.HandCursor),
            Window = result.GetValue(options.Window),
            Verbose = result.GetValue(options.Verbose),
            Record = record,
            Replay = replay,
        };
    }

    /// <summary>Writes the options and what each does, as the parser lays them out.</summary>
    public static void WriteHelp(TextWriter output)
    {
        var options = new CommandLineOptions();
        var result = options.Root.Parse(["--help"]);
        result.InvocationConfiguration.Output = output;
        result.Invoke();
    }

    // The first error, and for an unknown option the known ones it is close to.
    private static string Describe(ParseResult result, CommandLineOptions options)
    {
        var unknown = result.UnmatchedTokens.FirstOrDefault();
        if (unknown is not null)
        {
            var near = OptionSuggestions.Near(unknown, options.Names);
            return near.Count == 0 ? $"unknown argument '{unknown}'" : $"unknown argument '{unknown}'; did you mean {string.Join(" or ", near)}?";
        }
        return result.Errors[0].Message;
    }
}
