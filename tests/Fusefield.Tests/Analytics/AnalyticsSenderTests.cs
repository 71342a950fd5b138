/*
 * Drives a level's analytics sender through a ReportingGame over a temporary folder, then checks
 * the JSON lines and log lines that result. A test sends reports through game.Sender and asks
 * NewAnalyticsLines for what was added since the last reading, without the start report that
 * opening the level makes by itself; AnalyticsLines gives the whole file. Reload opens the level
 * again within the same game, while a second ReportingGame on the same folder plays a later run.
 * One test puts CountingAnalytics in the service's place to count initialisations in memory.
 */
using System.Globalization;
using Fusefield.Analytics;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Analytics;

/// <summary>What the analytics sender of a level writes to analytics.jsonl, and in which words and order.</summary>
public sealed class AnalyticsSenderTests
{
    [Fact]
    public void EachReportIsOneProgressionLineWithItsStatusAndNamesInOrder()
    {
        using var folder = new TempFolder();
        var game = new ReportingGame(folder.Path);
        var cases = new (Action<AnalyticsInstance> Report, string Status, string[] Names)[]
        {
            (s => s.LevelStartedEvent(3, 12), "Start", ["CurrentLevel 3", "TotalLevel 12"]),
            (s => s.LevelStartedEvent(0, 0), "Start", ["CurrentLevel 0", "TotalLevel 0"]),
            // Level 4, lost in the second wave after 35.5 seconds.
            (s => s.LevelFailEvent(4, 35.5f, "number wave = 2"), "Fail", ["CurrentLevel 4", "number wave = 2", "35.5 sec"]),
            (s => s.LevelFailEvent(1, 0.1f, ""), "Fail", ["CurrentLevel 1", "", "0.1 sec"]),
            (s => s.LevelCompleteEvent(2, 61.25f), "Complete", ["CurrentLevel 2", "61.25 sec"]),
            (s => s.LevelCompleteEvent(15, 120f), "Complete", ["CurrentLevel 15", "120 sec"]),
        };

        // A region that writes decimals with a comma must not change the texts the service groups by.
        var region = CultureInfo.CurrentCulture;
        // Switched only for the reports: formatting 35.5f with this culture would give "35,5 sec"
        // and fail the third case.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            foreach (var (report, status, names) in cases)
            {
                report(game.Sender);
                // Read once per pass, because each reading moves past the lines it returned;
                // Assert.Single then sees this report alone and not those of earlier cases.
                var line = Assert.Single(game.NewAnalyticsLines());
                Assert.Equal("progression", (string?)line["type"]);
                Assert.Equal(status, (string?)line["status"]);
                Assert.Equal(names, line["names"]!.Values<string>().ToArray());
                // The indexer gives null only for an absent key, since a JSON null would come back
                // as a JValue, so a progression line must have no amount key at all.
                Assert.Null(line["amount"]);
            }
        }
        finally
        {
            // The culture stays with the thread, which may run other tests next, so it is put back
            // even when an assertion throws.
            CultureInfo.CurrentCulture = region;
        }
    }

    /// <summary>
    /// Null leaves the key out of the store. In the last case 0 and -5 are stored values, so both
    /// score lines are still due; a sender that reported only scores above zero would fail here.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(120, null)]
    [InlineData(null, 900)]
    [InlineData(120, 900)]
    [InlineData(0, -5)]
    public void ACompletionIsFollowedByAScoreLineForEachStoredScoreOnly(int? scores, int? totalScores)
    {
        using var folder = new TempFolder();
        var store = new MemorySettingsStore();
        if (scores is int s) store.SetInt("Scores", s);
        if (totalScores is int t) store.SetInt("TotalScores", t);
        var game = new ReportingGame(folder.Path, store);

        game.Sender.LevelCompleteEvent(5, 42f);

        var lines = game.NewAnalyticsLines();
        Assert.Equal("Complete", (string?)lines[0]["status"]);
        // Filled in the order the lines must come, current score before total. The value stored
        // under "Scores" is reported with the item id "CurrentScores". For null and 900 the list
        // holds TotalScores alone, which makes two lines with the completion.
        var expected = new List<(string ItemId, float Amount)>();
        if (scores is int cs) expected.Add(("CurrentScores", cs));
        if (totalScores is int ts) expected.Add(("TotalScores", ts));
        Assert.Equal(expected.Count + 1, lines.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var line = lines[i + 1];
            Assert.Equal("resource", (string?)line["type"]);
            Assert.Equal("Source", (string?)line["flowType"]);
            Assert.Equal("Scores", (string?)line["currency"]);
            Assert.Equal("Count", (string?)line["itemType"]);
            Assert.Equal(expected[i].ItemId, (string?)line["itemId"]);
            Assert.Equal(expected[i].Amount, (float)line["amount"]!);
            Assert.Null(line["names"]);
        }
    }

    [Fact]
    public void EveryLineCarriesItsUtcTimeAndItsRunsIdAndALaterRunAppends()
    {
        using var folder = new TempFolder();
        // Written times stop at milliseconds, so one can fall just before an exact clock reading;
        // a second of slack on each side absorbs that.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        var first = new ReportingGame(folder.Path);
        first.Sender.LevelStartedEvent(1, 0);
        first.Sender.LevelFailEvent(1, 9f, "number wave = 1");
        var firstLines = first.NewAnalyticsLines();
        var second = new ReportingGame(folder.Path);
        second.Sender.LevelStartedEvent(1, 0);
        var after = DateTimeOffset.UtcNow.AddSeconds(1);

        // Each opening of the level reports its own start as well: 2 + 2 + 1 lines in all.
        List<Newtonsoft.Json.Linq.JObject> lines = [.. firstLines, .. second.NewAnalyticsLines()];
        Assert.Equal(5, second.AnalyticsLines().Count);
        Assert.Equal(3, lines.Count);
        foreach (var line in second.AnalyticsLines())
        {
            var time = (string)line["time"]!;
            Assert.EndsWith("Z", time);
            // The quoted Z is matched as plain text and sets no offset, so AssumeUniversal is
            // needed to keep the time from being read as local.
            var parsed = DateTimeOffset.ParseExact(time, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
            Assert.InRange(parsed, before, after);
            Assert.True(Guid.TryParse((string?)line["runId"], out _));
        }
        // Indexes 0 and 1 hold the first run's two reports and index 2 the second run's, so the id
        // must be shared within a run and differ between runs.
        Assert.Equal((string?)lines[0]["runId"], (string?)lines[1]["runId"]);
        Assert.NotEqual((string?)lines[0]["runId"], (string?)lines[2]["runId"]);
    }

    [Fact]
    public void OpeningTheLevelAgainKeepsTheSenderAndItsServiceAndActivatesTheSocialClientAgain()
    {
        using var folder = new TempFolder();
        var counting = new CountingAnalytics();
        // Puts the counting service on the engine, so this game's progression reports land in a
        // list and only the social client writes a file.
        var game = new ReportingGame(folder.Path, extra: engine => AnalyticsServices.Of(engine).Analytics = counting);
        var sender = game.Sender;

        game.Reload();
        game.Sender.LevelStartedEvent(1, 0);

        Assert.Same(sender, game.Sender);
        Assert.Equal(1, counting.Initializations);
        // The reload leaves two AnalyticsInstance objects to be found in the scene, yet
        // game.Sender is still the one taken before it.
        Assert.Equal(2, game.Host.Engine.Scene.FindAll<AnalyticsInstance>().Count());
        // Contains rather than Single, because the level's openings send start reports of their
        // own to the same list.
        Assert.Contains(counting.Sent, s => s == "Start CurrentLevel 1 TotalLevel 0");
        // One start-up for the whole game, then one activation for each of the two openings.
        Assert.Equal(
            ["start-up", "app-activated", "app-activated"],
            game.SocialLines().Select(l => (string)l["type"]!).ToArray());
        Assert.Single(game.SocialLines().Select(l => (string?)l["runId"]).Distinct());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneLineEachAndTheGameGoesOnAndRecoversOnTheNextLoad()
    {
        using var folder = new TempFolder();
        // A file where the data folder should be refuses writes even to root.
        var blocker = folder.File("taken");
        File.WriteAllText(blocker, "not a folder");
        var dataDir = Path.Combine(blocker, "fusefield");
        var game = new ReportingGame(dataDir);

        game.Sender.LevelStartedEvent(1, 0);
        game.Sender.LevelFailEvent(1, 3f, "number wave = 1");
        game.Sender.LevelCompleteEvent(1, 4f);
        game.Host.Advance(1f);

        // Several reports have failed by now, the opening's own and the three above, and together
        // they may log only one line.
        var analyticsLine = Assert.Single(game.LogLines("analytics:"));
        Assert.Contains(JsonLinesAnalytics.FileName, analyticsLine);
        Assert.Single(game.LogLines(SocialInitializer.FailedLine));

        // The next load tries the social start-up again, and fails again the same way.
        game.Reload();
        Assert.Equal(2, game.LogLines(SocialInitializer.FailedLine).Count);

        // With the file gone the data folder can be created, so the next load is the first one
        // able to write.
        File.Delete(blocker);
        game.Reload();
        game.Sender.LevelStartedEvent(1, 0);

        // The log keeps its earlier lines, so unchanged counts of one and two show that the
        // successful load added no failure.
        Assert.Single(game.LogLines("analytics:"));
        Assert.Equal(2, game.LogLines(SocialInitializer.FailedLine).Count);
        // The reopened level's own start report, then the test's.
        Assert.Equal(["Start", "Start"], game.AnalyticsLines().Select(l => (string)l["status"]!).ToArray());
        // A single start-up and activation, both from the last load: the two failed attempts left
        // nothing to be written later.
        Assert.Equal(["start-up", "app-activated"], game.SocialLines().Select(l => (string)l["type"]!).ToArray());
    }

    /// <summary>
    /// Initialize counts without any guard, so a second call by the game would show as 2 instead of
    /// being hidden.
    /// </summary>
    private sealed class CountingAnalytics : IAnalyticsService
    {
        public int Initializations { get; private set; }

        public List<string> Sent { get; } = new();

        public bool IsInitialized => Initializations > 0;

        public void Initialize() => Initializations++;

        /// <summary>
        /// OfType drops a null third name, so a start report reads "Start CurrentLevel 1 TotalLevel
        /// 0" with no trailing space.
        /// </summary>
        public void SendProgressionEvent(ProgressionStatus status, string progression01, string progression02, string? progression03 = null) =>
            Sent.Add(string.Join(' ', new[] { status.ToString(), progression01, progression02, progression03 }.OfType<string>()));

        public void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
            Sent.Add($"{flowType} {currency} {amount} {itemType} {itemId}");
    }
}
