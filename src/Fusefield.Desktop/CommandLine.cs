using System.Globalization;

namespace Fusefield.Desktop;

/// <summary>The desktop program's options, read from its arguments; a bad argument is an error with its name.</summary>
public sealed class CommandLine
{
    public int? Level { get; private set; }

    /// <summary>A level file opened from anywhere for this run, in place of the numbered levels.</summary>
    public string? LevelFilePath { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public bool Mute { get; private set; }
    public bool Trace { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Frames { get; private set; }
    public bool Stats { get; private set; }

    /// <summary>The share of the window's resolution the world is drawn at before it is scaled up (1: the window's own).</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>A drawn hand in place of the system pointer for this run, whatever the stored setting says.</summary>
    public bool HandCursor { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Below a quarter of the window's pixels the units' faces and badges no longer read.</summary>
    public const float MinRenderScale = 0.25f;

    public const string Usage =
        "usage: fusefield [--level N | --level-file PATH] [--seed N] [--data-dir DIR] [--mute] [--trace] [--screenshot FILE --frames N] [--stats] [--render-scale F] [--hand-cursor]\n" +
        "       fusefield config check FILE [--write OUT]";

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> naming the bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }
            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new CommandLineException($"{arg}: '{text}' is not a whole number");
                if (n < min) throw new CommandLineException($"{arg}: must be {min} or more, found {n}");
                return n;
            }
            switch (arg)
            {
                case "--level": options.Level = Number(1); break;
                case "--level-file":
                    var levelFile = Value();
                    if (levelFile.Length == 0 || levelFile.Contains('\0')) throw new CommandLineException("--level-file: not a file name");
                    options.LevelFilePath = Path.GetFullPath(levelFile);
                    break;
                case "--render-scale":
                    var scaleText = Value();
                    if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale))
                        throw new CommandLineException($"--render-scale: '{scaleText}' is not a number");
                    if (scale is < MinRenderScale or > 1f) throw new CommandLineException($"--render-scale: must be between {MinRenderScale.ToString(CultureInfo.InvariantCulture)} and 1, found {scaleText}");
                    options.RenderScale = scale;
                    break;
                case "--seed":
                    var seedText = Value();
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new CommandLineException($"--seed: '{seedText}' is not a whole number");
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (dir.Length == 0 || dir.Contains('\0')) throw new CommandLineException("--data-dir: not a folder name");
                    options.DataDir = Path.GetFullPath(dir);
                    break;
                case "--mute": options.Mute = true; break;
                case "--trace": options.Trace = true; break;
                case "--stats": options.Stats = true; break;
                case "--hand-cursor": options.HandCursor = true; break;
                case "--screenshot":
                    var file = Value();
                    if (file.Length == 0 || file.Contains('\0')) throw new CommandLineException("--screenshot: not a file name");
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException("--screenshot: the file must end in .png");
                    options.Screenshot = Path.GetFullPath(file);
                    break;
                case "--frames": options.Frames = Number(1); break;
                case "--help" or "-h": options.Help = true; break;
                default: throw new CommandLineException($"unknown argument '{arg}'");
            }
        }
        if (options.Level is not null && options.LevelFilePath is not null) throw new CommandLineException("--level and --level-file: give one or the other");
        if (options.Screenshot is not null && options.Frames is null) options.Frames = 30;
        return options;
    }
}
