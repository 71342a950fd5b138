/*
 * Checks that settings written by worker processes stay whole when a worker is killed in mid-save
 * or when two workers write the same file. The kill test splits its kills over parallel lanes,
 * each with its own folder and file, and after a kill loads the file and compares it with the last
 * step the worker reported. The other test reads the shared file while both workers save, then
 * matches its final content with the last step of the worker named in it. Both rely on a save
 * holding a tag, a counter and a payload computed from the two, so a mixture of two saves shows
 * up.
 */
using System.Globalization;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Xunit.Abstractions;

namespace Fusefield.Tests.Platform.Settings;

/// <summary>
/// Saves through the game's own settings store in other processes, killed with SIGKILL at random
/// moments or saving into one folder at once, and loads the file with the game's loader after each.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class CrashSafeSaveTests(ITestOutputHelper output) : IDisposable
{
    // The CI run; FUSEFIELD_KILLS asks for a longer one.
    private const int Kills = 200;
    private const int Lanes = 8;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task ASaveKilledAtAnyMomentLeavesTheCurrentOrThePreviousValuesNeverACorruptFileNorDefaults()
    {
        if (OperatingSystem.IsWindows()) return;
        // Zero, a negative number or text that is not a number falls back to the default count.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("FUSEFIELD_KILLS"), out var asked) && asked > 0 ? asked : Kills;
        // FUSEFIELD_KILL_SEED replays the kill moments of a failed run.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("FUSEFIELD_KILL_SEED"), out var given) ? given : Environment.TickCount & 0xFFFF;
        var started = DateTime.UtcNow;

        // The rounding spreads a remainder over the first lanes, so the shares add up to the
        // total: 10 kills over 8 lanes give 2, 2, 1, 1, 1, 1, 1, 1.
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => KillAndLoad(lane, (kills + Lanes - 1 - lane) / Lanes, seed)))
            .ToArray();
        var results = await Task.WhenAll(lanes);

        var totals = results.Aggregate((a, b) => (a.Kills + b.Kills, a.Loads + b.Loads, a.InFlight + b.InFlight, a.Saves + b.Saves));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {totals.Kills} kills, {totals.Loads} loads, corrupt 0, values lost 0; {totals.InFlight} loads held the save in flight at the kill; {totals.Saves} saves; {(DateTime.UtcNow - started).TotalSeconds:F1} s"));
        Assert.Equal(kills, totals.Kills);
    }

    private (int Kills, int Loads, int InFlight, int Saves) KillAndLoad(int lane, int kills, int seed)
    {
        // One generator per lane, so lanes share no random state and a given seed yields the same
        // delays however the tasks are scheduled.
        var random = new Random(seed + lane);
        var file = _folder.File($"lane{lane}", "settings.json");
        var tag = $"lane{lane}";
        // The counter the file held after the previous kill is kept in known; the file outlives
        // its worker, so the next one has to get beyond that number.
        int loads = 0, inFlight = 0, saves = 0, known = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            int acknowledged;
            int delay = random.Next(0, 25);
            using (var worker = FileWorker.Save(file, tag))
            {
                // Waiting for a reported step keeps process start-up out of the delay and ensures
                // there is a save to compare with.
                worker.WaitForFirstStep();
                Thread.Sleep(delay);
                worker.Kill();
                // Read after the kill: a value taken earlier could miss steps reported since, and
                // the file could then be more than one save ahead.
                acknowledged = worker.LastStep;
                Assert.True(acknowledged > known, $"lane {lane} kill {kill}: the worker made no save ({string.Join(" | ", worker.Problems)})");
                Assert.Empty(worker.Problems);
            }

            var log = new List<string>();
            var store = new FileSettingsStore(file, log.Add);
            loads++;
            // A missing counter reads as -1, which matches neither accepted value, since
            // acknowledged is at least 1 here.
            int counter = store.GetInt("counter", -1);
            string where = $"seed {seed} lane {lane} kill {kill} after {delay} ms (last durable save {acknowledged})";
            Assert.True(log.Count == 0, $"{where}: {string.Join(" | ", log)}");
            // The save under way at the kill may have landed whole; nothing older may come back.
            Assert.True(counter == acknowledged || counter == acknowledged + 1, $"{where}: the file holds save {counter}");
            Assert.Equal(tag, store.GetString("tag"));
            Assert.Equal(counter / 4f, store.GetFloat("ratio"));
            Assert.Equal(FileWorker.Payload(tag, counter), store.GetString("payload"));
            // Listed after the load, so anything the killed save left beside the file must be gone
            // by then.
            Assert.Equal([file], Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!));
            if (counter != acknowledged) inFlight++;
            saves += counter - known;
            known = counter;
        }
        return (kills, loads, inFlight, saves);
    }

    [Fact]
    public void TwoGamesSavingIntoOneFolderAtOnceLeaveAFileThatAlwaysReadsAndTheLastWriterWins()
    {
        var file = _folder.File("settings.json");
        const int SavesEach = 400;
        using var first = FileWorker.Save(file, "first", SavesEach);
        using var second = FileWorker.Save(file, "second", SavesEach);

        // Read as a third game starting while they save.
        int reads = 0;
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while ((first.IsRunning || second.IsRunning) && DateTime.UtcNow < deadline)
        {
            // Before the first save lands there is no file, and a store opened then would have no
            // tag to check.
            if (!File.Exists(file)) continue;
            var log = new List<string>();
            var store = new FileSettingsStore(file, log.Add);
            Assert.True(log.Count == 0, string.Join(" | ", log));
            AssertOneSave(store);
            reads++;
        }

        // Both workers must have ended before their last steps are compared with the file, or a
        // later save could still replace it.
        Assert.Equal(0, first.WaitForExit());
        Assert.Equal(0, second.WaitForExit());
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
        var last = new FileSettingsStore(file, _ => Assert.Fail("the last file does not read"));
        AssertOneSave(last);
        // Whoever renamed last: its final save is the file, whole.
        var lastSaveOf = new Dictionary<string, int> { ["first"] = first.LastStep, ["second"] = second.LastStep };
        Assert.Equal(lastSaveOf[last.GetString("tag")], last.GetInt("counter"));
        Assert.Equal([file], Directory.GetFileSystemEntries(_folder.Path));
        output.WriteLine($"{reads} reads while two games saved {SavesEach} times each; the file was {last.GetString("tag")}'s save {last.GetInt("counter")}");
    }

    /// <summary>
    /// The payload is recomputed from the tag and counter just read, so one game's tag beside the
    /// other's payload fails. A missing counter reads as -1 and fails the range check.
    /// </summary>
    private static void AssertOneSave(FileSettingsStore store)
    {
        var tag = store.GetString("tag");
        Assert.Contains(tag, new[] { "first", "second" });
        int counter = store.GetInt("counter", -1);
        Assert.True(counter > 0);
        Assert.Equal(FileWorker.Payload(tag, counter), store.GetString("payload"));
    }

}
