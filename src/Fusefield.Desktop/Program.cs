/*
 * Turns the arguments into one kind of run and its result into the process exit code. The first
 * argument alone selects the windowless commands, before any option is parsed; the rest leads to
 * help, a replay in a window or the game.
 */
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Desktop;
using Fusefield.Platform.Logging;

// A game-configuration check needs neither a window nor sound.
if (args.Length > 0 && args[0] == "config")
    return Fusefield.Config.ConfigCheckCommand.Run(args.Skip(1).ToArray(), Console.Out, Console.Error);
// Nor does a replay played without a window.
if (args.Length > 0 && args[0] == "replay")
    return Fusefield.Replay.ReplayCommand.Run(args.Skip(1).ToArray(), Console.Out, Console.Error);

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine("fusefield: " + e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    CommandLine.WriteHelp(Console.Out);
    return 0;
}

// Declared outside the try so the catch blocks can still write to it; a window made inside is
// disposed before they run.
using var log = new RunLog(options.Verbose, Console.Error);
try
{
    if (options.Replay is { } replayFile)
    {
        // A replay plays on a scratch store: nothing of the player's is read or touched; --data-dir keeps its log.
        log.OpenFile(options.DataDir, DateTime.UtcNow);
        var replay = Fusefield.Platform.Replay.ReplayReader.Read(replayFile, Fusefield.Replay.GameVersion.Text);
        using var replayWindow = new GameWindow(options, replay, log);
        return replayWindow.Run();
    }
    // Warnings raised here precede the log file, so the log holds them until OpenFile writes them
    // out. If this throws, the error reaches only standard error.
    var launch = LaunchPlan.Resolve(options, GameContent.DefaultLevelsFolder, log.Warning);
    log.OpenFile(launch.DataDirectory, DateTime.UtcNow);
    log.Info($"fusefield started: {string.Join(' ', args)}");
    using var game = new GameWindow(options, launch, log);
    return game.Run();
}
catch (LevelFormatException e)
{
    log.Write(LogLevel.Error, "fusefield: level file error: " + e.Message);
    return 2;
}
catch (Fusefield.Platform.Replay.ReplayFormatException e)
{
    log.Write(LogLevel.Error, "fusefield: replay: " + e.Message);
    return 2;
}
catch (LaunchException e)
{
    log.Write(LogLevel.Error, "fusefield: " + e.Message);
    // The exception carries its own code, such as 1 when no window opens.
    return e.ExitCode;
}
