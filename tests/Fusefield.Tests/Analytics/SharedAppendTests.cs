/*
 * Stresses the append path of the analytics and social line files. FileWorker runs other processes
 * that write into one shared temporary folder, either to their end or until killed, and ReadAll
 * then returns the whole lines and the number of torn ones. Each worker marks its reports with its
 * own name as itemType and a step counted from 1 as amount, so a lost or doubled line can be
 * traced to its writer. The last test plants a damaged ending by hand and lets a ReportingGame
 * append after it. xUnit builds a new instance for each case, so no two cases share a folder.
 */
using System.Globalization;
using Fusefield.Analytics;
using Fusefield.Tests.Support;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Fusefield.Tests.Analytics;

/// <summary>
/// The analytics and social files written by several games at once and by games killed mid-write:
/// other processes append through the game's own services, and the files are read back line by line.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class SharedAppendTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task EightGamesAppendingAtOnceLoseNoLineAndTearNone()
    {
        const int Writers = 8;
        const int Lines = 150;
        var workers = Enumerable.Range(0, Writers).Select(w => FileWorker.Append(_folder.Path, $"w{w}", Lines)).ToList();
        try
        {
            // WaitForExit blocks, so each wait gets its own task and the eight processes are
            // awaited together.
            var exits = await Task.WhenAll(workers.Select(w => Task.Run(w.WaitForExit)));
            Assert.All(exits, code => Assert.Equal(0, code));
            Assert.All(workers, w => Assert.Empty(w.Problems));
        }
        finally
        {
            workers.ForEach(w => w.Dispose());
        }

        var reports = ReadAll(JsonLinesAnalytics.FileName, out var tornReports);
        var notices = ReadAll(LocalSocialClient.FileName, out var tornNotices);

        Assert.Equal(0, tornReports);
        Assert.Equal(0, tornNotices);
        for (int w = 0; w < Writers; w++)
        {
            var writer = $"w{w}";
            var mine = reports.Where(r => (string?)r["itemType"] == writer).ToList();
            // Comparing the sorted steps with 1 to 150 catches a missing step and a doubled one
            // alike. The amounts are read as floats, which hold whole numbers this small exactly.
            Assert.Equal(Enumerable.Range(1, Lines), mine.Select(r => (int)(float)r["amount"]!).Order());
            Assert.All(mine, r => Assert.Equal(FileWorker.Payload(writer, (int)(float)r["amount"]!), (string?)r["itemId"]));
        }
        Assert.Equal(Writers * Lines, reports.Count);
        // Each writer leaves one notice more than its steps: 8 x 151 = 1208 notices against 8 x
        // 150 = 1200 reports.
        Assert.Equal(Writers * (Lines + 1), notices.Count);
        output.WriteLine($"{Writers} writers, {Writers * Lines} reports and {notices.Count} notices: lost 0, torn 0");
    }

    [Fact]
    public async Task GamesKilledWhileAppendingLeaveFilesThatGoOnWithEveryDurableLineWhole()
    {
        const int Lanes = 4;
        const int KillsEach = 10;
        // The mask keeps the seed between 0 and 65535 even when the tick count is negative. It is
        // printed on failure so the same delays can be tried again, and adding the lane number
        // gives each lane its own sequence.
        int seed = Environment.TickCount & 0xFFFF;
        var runs = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() =>
        {
            var random = new Random(seed + lane);
            var acknowledged = new List<(string Writer, int Last)>();
            for (int kill = 0; kill < KillsEach; kill++)
            {
                var writer = $"lane{lane}-{kill}";
                using var worker = FileWorker.Append(_folder.Path, writer);
                // Without this wait a kill could come before the worker had written anything, and
                // the test would prove little.
                worker.WaitForFirstStep();
                // The upper bound is exclusive, so the kill comes 0 to 19 ms later, at varying
                // points of a write.
                Thread.Sleep(random.Next(0, 20));
                worker.Kill();
                Assert.Empty(worker.Problems);
                // Read after the kill: a figure taken before it would miss steps finished in
                // between, and the check of last or last + 1 could fail.
                acknowledged.Add((writer, worker.LastStep));
            }
            return acknowledged;
        })));

        var reports = ReadAll(JsonLinesAnalytics.FileName, out var torn);
        // Torn lines are allowed here, since a kill can cut one short, so both counts are printed
        // and not asserted.
        ReadAll(LocalSocialClient.FileName, out var tornNotices);
        foreach (var (writer, last) in runs.SelectMany(r => r))
        {
            var steps = reports.Where(r => (string?)r["itemType"] == writer).Select(r => (int)(float)r["amount"]!).Order().ToList();
            // Every report made durable is there once; the one under way at the kill may be too.
            Assert.True(steps.Count == last || steps.Count == last + 1, $"seed {seed}: {writer} said {last} and left {steps.Count}");
            Assert.Equal(Enumerable.Range(1, steps.Count), steps);
        }
        output.WriteLine($"seed {seed}: {Lanes * KillsEach} kills while appending, {reports.Count} reports read, {torn} torn analytics and {tornNotices} torn social lines skipped");
    }

    /// <summary>
    /// The endings are bytes because one of them is not valid text: the accented letter takes two
    /// bytes in UTF-8 and the slice drops the second. The third case is complete JSON that lacks
    /// just its newline.
    /// </summary>
    public static TheoryData<string, byte[]> TornEnds => new()
    {
        { "cut inside a text", "{\"type\":\"progression\",\"status\":\"St"u8.ToArray() },
        { "cut inside a letter", [.. "{\"type\":\"resource\",\"itemId\":\"\u00e9"u8.ToArray()[..^1]] },
        { "whole but unended", "{\"type\":\"progression\"}"u8.ToArray() },
        { "a stray brace", "}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(TornEnds))]
    public void ATornLastLineIsSkippedOnReadingAndTheFileGoesOnWithWholeLines(string name, byte[] tornEnd)
    {
        Assert.NotNull(name);
        var first = "{\"type\":\"progression\",\"status\":\"Start\"}\n"u8.ToArray();
        foreach (var file in new[] { JsonLinesAnalytics.FileName, LocalSocialClient.FileName })
        {
            File.WriteAllBytes(_folder.File(file), [.. first, .. tornEnd]);
        }

        var game = new ReportingGame(_folder.Path);
        game.Sender.LevelCompleteEvent(1, 4f);

        var reports = JsonLinesFile.ReadWholeLines(_folder.File(JsonLinesAnalytics.FileName), out var tornReports);
        var notices = JsonLinesFile.ReadWholeLines(_folder.File(LocalSocialClient.FileName), out var tornNotices);
        bool unendedButWhole = name == "whole but unended";
        // A complete object without a newline still counts as a line, so nothing is torn; each of
        // the other endings costs exactly one torn line.
        Assert.Equal(unendedButWhole ? 0 : 1, tornReports);
        Assert.Equal(unendedButWhole ? 0 : 1, tornNotices);
        Assert.Equal("Start", (string?)reports[0]["status"]);
        Assert.Equal("Complete", (string?)reports[^1]["status"]);
        // Skips the planted lines, one or two depending on whether the unended object counted, so
        // that what remains is what this game appended.
        Assert.Equal(["start-up", "app-activated"], notices.Skip(unendedButWhole ? 2 : 1).Select(n => (string)n["type"]!).ToArray());
        Assert.Empty(game.LogLines("analytics:"));
    }

    private List<JObject> ReadAll(string fileName, out int torn) =>
        [.. JsonLinesFile.ReadWholeLines(_folder.File(fileName), out torn)];
}
