namespace Fusefield.Platform.Logging;

/// <summary>How much a log line matters: the game's own account of what it does, or a problem it plays on through.</summary>
public enum LogLevel
{
    /// <summary>What the game did ("current level 1 total level 0"); for the log file and --verbose.</summary>
    Information,

    /// <summary>Something went wrong and the game plays on (a save that failed, a missing asset).</summary>
    Warning,

    /// <summary>Something went wrong that the player will notice.</summary>
    Error,
}
