using System.Security;
using System.Text;
using Fusefield.Platform.Files;

namespace Fusefield.Config;

/// <summary>
/// "config check FILE [--write OUT]": reads a configuration document, prints a one-line summary of it
/// and, on request, writes it back in its own form. Opens no window and no sound.
/// Exit codes: 0 the document reads, 1 it does not (or cannot be read or written), 2 a bad command line.
/// </summary>
public static class ConfigCheckCommand
{
    public const string Usage =
        "usage: fusefield config check FILE [--write OUT]\n" +
        "  Reads the game configuration document FILE and prints what it holds.\n" +
        "  --write OUT   also writes the document back to OUT (which may be FILE), replacing it in one step";

    private const string Prefix = "fusefield: ";

    /// <summary>The largest document read: balance tables are kilobytes; past this it is not one.</summary>
    public const int MaxDocumentBytes = 16 * 1024 * 1024;

    /// <param name="args">The words after "config", e.g. ["check", "balance.json", "--write", "out.json"].</param>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Length > 0 && args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (args.Length == 0 || args[0] != "check")
        {
            return BadCommandLine(error, args.Length == 0 ? "config needs a command" : $"unknown config command \"{args[0]}\"");
        }

        string? file = null;
        string? write = null;
        for (var i = 1; i < args.Length; i++)
        {
            var word = args[i];
            if (word is "--help" or "-h")
            {
                output.WriteLine(Usage);
                return 0;
            }
            if (word == "--write")
            {
                if (write is not null) return BadCommandLine(error, "--write is given twice");
                if (i + 1 >= args.Length || args[i + 1].Length == 0) return BadCommandLine(error, "--write needs a file to write to");
                write = args[++i];
            }
            else if (word.Length > 1 && word[0] == '-')
            {
                return BadCommandLine(error, $"unknown option \"{word}\"");
            }
            else if (word.Length == 0)
            {
                return BadCommandLine(error, "the file name is empty");
            }
            else if (file is not null)
            {
                return BadCommandLine(error, $"one file at a time (\"{file}\" and \"{word}\" were given)");
            }
            else
            {
                file = word;
            }
        }
        if (file is null) return BadCommandLine(error, "config check needs the FILE to check");

        return Check(file, write, output, error);
    }

    private static int Check(string file, string? write, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            text = ReadText(file);
        }
        catch (FileReadRefusedException e)
        {
            error.WriteLine($"{Prefix}{file}: {(e.IsMissing ? "cannot be read: " : "")}{e.Message}");
            return 1;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            error.WriteLine($"{Prefix}{file}: cannot be read: {OneLine(e.Message)}");
            return 1;
        }

        Config config;
        try
        {
            config = Config.FromJson(text);
        }
        catch (ConfigFormatException e)
        {
            error.WriteLine($"{Prefix}{file}: {OneLine(e.Message)}");
            return 1;
        }

        foreach (var note in IgnoredMembers.Find(text, config))
        {
            error.WriteLine($"{Prefix}{file}: note: {note}{(write is null ? "" : " (and left out of " + write + ")")}");
        }

        var summary = $"{file}: {ConfigSummary.Describe(config)}";
        if (write is not null)
        {
            try
            {
                AtomicFile.Replace(write, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(config.ToJson()));
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                var reason = e is FileWriteException refused ? refused.Reason : e.Message;
                error.WriteLine($"{Prefix}{write}: cannot be written: {OneLine(reason)}");
                return 1;
            }
            summary += $"; written to {write}";
        }
        output.WriteLine(summary);
        return 0;
    }

    // Strict UTF-8: a byte that is not text must not turn into a replacement character and be written back.
    // Only a regular file is opened: a FIFO would wait for a writer and a device never end.
    private static string ReadText(string file) => BoundedTextFile.Read(file, MaxDocumentBytes);

    private static int BadCommandLine(TextWriter error, string problem)
    {
        error.WriteLine(Prefix + problem);
        error.WriteLine(Usage);
        return 2;
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException;

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
