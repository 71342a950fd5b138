/*
 * Exercises JsonLinesAnalytics directly, without a game around it. Two tests give it a temporary
 * folder and read the file back, checking that awkward texts survive the round trip and that a
 * half-written last line does not spoil the next event. The third passes no folder, so events are
 * kept in Recorded, and checks that Initialize must come before sending and takes effect once.
 */
using Fusefield.Analytics;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Analytics;

/// <summary>The local analytics service on its own: the file's lines, the run, and the texts that are hard to write.</summary>
public sealed class JsonLinesAnalyticsTests
{
    /// <summary>
    /// One-digit date and time parts show whether zeros are padded, and the 789 milliseconds
    /// whether the fraction is kept.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2031, 2, 3, 4, 5, 6, 789, TimeSpan.Zero);

    [Fact]
    public void OddTextsComeBackExactlyAndEachEventStaysOnOneLine()
    {
        using var folder = new TempFolder();
        var service = new JsonLinesAnalytics(folder.Path, clock: new FixedClock(Moment));
        service.Initialize();
        string[] odd =
        [
            "say \"hi\"",
            @"C:\levels\01",
            "two\nlines\r\nand a tab\t",
            "nul \0 and bell \a",
            "\u2028separators\u2029",
            "</script><b>",
            "ѕсоre 🐉 ü",
            "{\"names\":[1]}",
        ];

        foreach (var text in odd) service.SendProgressionEvent(ProgressionStatus.Fail, "CurrentLevel 1", text, "1 sec");
        service.SendResourceEvent(ResourceFlowType.Source, "Sco\"res", 1.5f, "Co\nunt", "id\\");

        var raw = File.ReadAllText(service.FilePath!);
        Assert.EndsWith("\n", raw);
        // The last newline is trimmed first, or Split would add an empty entry. Eight odd texts
        // and one resource event must give nine lines; an unescaped newline in a text would raise
        // that count.
        var lines = raw.TrimEnd('\n').Split('\n');
        Assert.Equal(odd.Length + 1, lines.Length);
        for (var i = 0; i < odd.Length; i++)
        {
            var line = ReportingGame.ParseLine(lines[i]);
            string[] names = ["CurrentLevel 1", odd[i], "1 sec"];
            Assert.Equal(names, line["names"]!.Values<string>().ToArray());
            Assert.Equal("2031-02-03T04:05:06.789Z", (string?)line["time"]);
        }
        var resource = ReportingGame.ParseLine(lines[^1]);
        Assert.Equal("Sco\"res", (string?)resource["currency"]);
        Assert.Equal("Co\nunt", (string?)resource["itemType"]);
        Assert.Equal("id\\", (string?)resource["itemId"]);
    }

    [Fact]
    public void ATornLineLeftByAnEarlierRunIsKeptAndTheNextEventStartsALineOfItsOwn()
    {
        using var folder = new TempFolder();
        var file = folder.File(JsonLinesAnalytics.FileName);
        // The second line stops mid-word with no newline, so a plain append would join the new
        // event to it and make both unreadable.
        File.WriteAllText(file, "{\"type\":\"progression\"}\n{\"type\":\"progr");
        var service = new JsonLinesAnalytics(folder.Path);
        service.Initialize();

        service.SendProgressionEvent(ProgressionStatus.Start, "CurrentLevel 2", "TotalLevel 1");

        var lines = File.ReadAllLines(file);
        // The fragment stays as it was, and the new event is found at index 2.
        Assert.Equal(["{\"type\":\"progression\"}", "{\"type\":\"progr"], lines[..2]);
        Assert.Equal("Start", (string?)ReportingGame.ParseLine(lines[2])["status"]);
    }

    [Fact]
    public void ARunIsInitialisedOnceAndEventsBeforeItAreDroppedWithOneLine()
    {
        var log = new List<string>();
        // A null folder means no file: FilePath stays null and Recorded is where the events can be
        // checked.
        var service = new JsonLinesAnalytics(null, log.Add);

        service.SendProgressionEvent(ProgressionStatus.Start, "CurrentLevel 1", "TotalLevel 0");
        service.SendResourceEvent(ResourceFlowType.Source, "Scores", 3f, "Count", "CurrentScores");
        service.Initialize();
        // Taken between the two Initialize calls, so the later comparison shows that the second
        // call did not start a new run.
        var run = service.RunId;
        service.Initialize();
        service.SendProgressionEvent(ProgressionStatus.Complete, "CurrentLevel 1", "2 sec");

        // Two events were sent too early, but the log gets one line for both.
        Assert.Single(log);
        Assert.Null(service.FilePath);
        Assert.Equal(run, service.RunId);
        var kept = Assert.Single(service.Recorded);
        Assert.Equal("Complete", kept.Status);
        Assert.Equal(run, kept.RunId);
    }

    /// <summary>
    /// Gives the same instant on each call, so the time text can be compared exactly.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
