/*
 * Holds the analytics records to two promises through ReportingGame: one run id shared by both
 * line files even after a scene reload, and a log level that tells ordinary play apart from a
 * failed write.
 */
using Fusefield.Analytics;
using Fusefield.Platform.Logging;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Analytics;

/// <summary>One run, one id in both record files; the game's own log lines are information and its problems warnings.</summary>
public sealed class RunLogLevelTests
{
    [Fact]
    public void TheAnalyticsReportsAndTheSocialNoticesOfOneRunCarryOneId()
    {
        using var folder = new TempFolder();
        var game = new ReportingGame(folder.Path);
        // Opening the level again in the same engine would bring in a second id if ids were made
        // per level. A line without an id also fails, since null counts as a distinct value.
        game.Reload();
        var ids = game.AnalyticsLines().Concat(game.SocialLines()).Select(l => (string?)l["runId"]).Distinct().ToList();
        Assert.NotEmpty(game.SocialLines());
        Assert.True(Guid.TryParse(Assert.Single(ids), out _));
    }

    [Fact]
    public void TheGamesOwnLinesAreInformationAndAFolderThatCannotBeWrittenIsAWarning()
    {
        using var folder = new TempFolder();
        // A plain file stands where a parent folder is needed, so the data folder beneath it
        // cannot be created.
        var blocker = folder.File("taken");
        File.WriteAllText(blocker, "not a folder");
        var game = new ReportingGame(Path.Combine(blocker, "fusefield"));
        game.Sender.LevelStartedEvent(1, 0);

        LogLevel LevelOf(string start) => game.Host.LogEntries.First(e => e.Line.StartsWith(start, StringComparison.Ordinal)).Level;
        Assert.Equal(LogLevel.Information, LevelOf("current level 1 total level 0"));
        Assert.Equal(LogLevel.Warning, LevelOf("analytics: cannot write"));
        Assert.Equal(LogLevel.Warning, LevelOf(SocialInitializer.FailedLine));
    }
}
