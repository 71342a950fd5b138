/*
 * Declares the command line's options and turns their text into typed values, refusing bad ones
 * with a message. CommandLine builds an instance, parses through Root and reads the results back
 * through the option properties. Options that take a value share a pattern: a custom parser gets
 * the token from Text, checks it, and on failure adds an error and returns null. The caller must
 * look at the parse errors before it reads values, because null also stands for an option that was
 * not given.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Fusefield.Desktop;

/// <summary>
/// The program's options as the parser knows them, each with its help text and its own check, so a bad
/// value is refused with the option's name and the reason.
/// </summary>
internal sealed class CommandLineOptions
{
    /// <summary>
    /// A new option that takes a value has to be added in three places here: its creation, the Root
    /// list and the arity list. Without the last, a missing value is reported by the parser's
    /// general message and not by the option's own check.
    /// </summary>
    public CommandLineOptions()
    {
        Level = new Option<int?>("--level") { HelpName = "N", Description = "open level N (assets/levels/level_NN.json) for this run; nothing of your progress is stored", CustomParser = r => WholeNumber(r, "--level", 1) };
        LevelFile = new Option<string?>("--level-file") { HelpName = "PATH", Description = "open the level in a level file from anywhere, for this run", CustomParser = r => FullPath(r, "--level-file", "not a file name") };
        // The lowest int as the minimum lets negative seeds through; only text that does not fit
        // an int is refused.
        Seed = new Option<int?>("--seed") { HelpName = "N", Description = "seed of the game's random numbers", CustomParser = r => WholeNumber(r, "--seed", int.MinValue) };
        DataDir = new Option<string?>("--data-dir") { HelpName = "DIR", Description = "keep settings, reports and logs in DIR", CustomParser = r => FullPath(r, "--data-dir", "not a folder name") };
        Mute = new Option<bool>("--mute") { Description = "no sound; no audio device is opened" };
        Trace = new Option<bool>("--trace") { Description = "write one line per game event to standard output" };
        // The 30 frames named in the help are filled in by CommandLine.Parse, so the two must
        // change together.
        Screenshot = new Option<string?>("--screenshot") { HelpName = "FILE.png", Description = "draw --frames frames (30 when left out), save the last to FILE.png and exit", CustomParser = ScreenshotPath };
        Frames = new Option<int?>("--frames") { HelpName = "N", Description = "draw N frames and exit", CustomParser = r => WholeNumber(r, "--frames", 1) };
        Stats = new Option<bool>("--stats") { Description = "no frame cap; print frame times each second and at the end" };
        // The 0.25 is written out in this text, while Scale checks against
        // CommandLine.MinRenderScale; keep them equal.
        RenderScale = new Option<float?>("--render-scale") { HelpName = "F", Description = "draw the world at F (0.25 to 1) times the window's resolution", CustomParser = Scale };
        HandCursor = new Option<bool>("--hand-cursor") { Description = "draw a hand in place of the mouse pointer for this run" };
        Window = new Option<WindowSize?>("--window") { HelpName = "WxH", Description = "open the window at this size, e.g. 1280x720 (else the last run's size)", CustomParser = Size };
        Verbose = new Option<bool>("--verbose") { Description = "every log line on standard error, not only warnings and errors" };
        Record = new Option<string?>("--record") { HelpName = "FILE", Description = "record the run's seed, settings, inputs and frame times into FILE as it goes", CustomParser = r => FullPath(r, "--record", "not a file name") };
        Replay = new Option<string?>("--replay") { HelpName = "FILE", Description = "play a recorded run back in the window, its inputs in place of yours", CustomParser = r => FullPath(r, "--replay", "not a file name") };

        // The two commands in this description are help text only: Root is given options and no
        // subcommands, so they have to be handled before the arguments reach this parser.
        Root = new RootCommand("Fusefield, a merge-and-battle game. 'fusefield config check FILE [--write OUT]' reads a game configuration document; 'fusefield replay FILE [--trace]' plays a recorded run without a window.")
        {
            Level, LevelFile, Seed, DataDir, Mute, Trace, Screenshot, Frames, Stats, RenderScale, HandCursor, Window, Verbose, Record, Replay,
        };
        // The parser's own --version and directives are not options of this program.
        Root.Options.Remove(Root.Options.First(o => o is VersionOption));
        Root.Directives.Clear();
        // A missing value reaches the option's own check, which names the option.
        foreach (var option in new Option[] { Level, LevelFile, Seed, DataDir, Screenshot, Frames, RenderScale, Window, Record, Replay }) option.Arity = ArgumentArity.ZeroOrOne;
        // Collected after the version option is removed, so a mistyped argument is never answered
        // with a suggestion the program would refuse.
        Names = [.. Root.Options.Select(o => o.Name)];
    }

    public RootCommand Root { get; }
    public Option<int?> Level { get; }
    public Option<string?> LevelFile { get; }
    public Option<int?> Seed { get; }
    public Option<string?> DataDir { get; }
    public Option<bool> Mute { get; }
    public Option<bool> Trace { get; }
    public Option<string?> Screenshot { get; }
    public Option<int?> Frames { get; }
    public Option<bool> Stats { get; }
    public Option<float?> RenderScale { get; }
    public Option<bool> HandCursor { get; }
    public Option<WindowSize?> Window { get; }
    public Option<bool> Verbose { get; }
    public Option<string?> Record { get; }
    public Option<string?> Replay { get; }

    /// <summary>Every option's name, for suggestions on a mistyped one.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// Gives null only after adding an error, so callers return at once and do not report the same
    /// option twice. An empty string is still a value here, left to the caller's check.
    /// </summary>
    private static string? Text(ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{name} needs a value");
            return null;
        }
        return r.Tokens[0].Value;
    }

    /// <summary>
    /// The minimum itself is allowed: with a minimum of 1, "1" passes and "0" gives "must be 1 or
    /// more, found 0". A number too large for an int, such as 3000000000, fails the parse and is
    /// reported as not a whole number.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r, string name, int min)
    {
        var text = Text(r, name);
        if (text is null) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            r.AddError($"{name}: '{text}' is not a whole number");
            return null;
        }
        if (n < min)
        {
            r.AddError($"{name}: must be {min} or more, found {n}");
            return null;
        }
        return n;
    }

    private static string? FullPath(ArgumentResult r, string name, string notOne)
    {
        var text = Text(r, name);
        if (text is null) return null;
        // Path.GetFullPath throws on an empty path or one with a null character, so both are
        // turned into an ordinary option error first.
        if (text.Length == 0 || text.Contains('\0'))
        {
            r.AddError($"{name}: {notOne}");
            return null;
        }
        // A relative path is fixed against the working directory at parse time; whether anything
        // exists there is not checked.
        return Path.GetFullPath(text);
    }

    private static string? ScreenshotPath(ArgumentResult r)
    {
        var path = FullPath(r, "--screenshot", "not a file name");
        // A null path already has its error from FullPath. Case is ignored, so "shot.PNG" passes.
        if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError("--screenshot: the file must end in .png");
            return null;
        }
        return path;
    }

    private static float? Scale(ArgumentResult r)
    {
        var text = Text(r, "--render-scale");
        if (text is null) return null;
        // The invariant culture makes "0.5" read alike on every system. NaN parses as a float and
        // would slip through the range test below, where both comparisons are false for it, hence
        // the finite check.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale))
        {
            r.AddError($"--render-scale: '{text}' is not a number");
            return null;
        }
        if (scale is < CommandLine.MinRenderScale or > 1f)
        {
            r.AddError($"--render-scale: must be between {CommandLine.MinRenderScale.ToString(CultureInfo.InvariantCulture)} and 1, found {text}");
            return null;
        }
        return scale;
    }

    private static WindowSize? Size(ArgumentResult r)
    {
        var text = Text(r, "--window");
        if (text is null) return null;
        var size = WindowSize.TryParse(text, out var whyNot);
        // WindowSize.TryParse signals failure by returning null, and its reason becomes the end of
        // the message.
        if (size is null) r.AddError($"--window: {whyNot}");
        return size;
    }
}
