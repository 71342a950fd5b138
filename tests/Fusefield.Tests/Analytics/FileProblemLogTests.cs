using Fusefield.Analytics;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Analytics;

/// <summary>What the game's log says when its files cannot be written: once per cause, and why.</summary>
public sealed class FileProblemLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> SaveObstacles => new()
    {
        "read-only settings file",
        // Too long for the temporary file beside it: the failure's own message named that file.
        "name too long for the temporary file",
        "FIFO where the settings file belongs",
        "link to a FIFO where the settings file belongs",
    };

    [Theory]
    [MemberData(nameof(SaveObstacles))]
    public void ASaveThatKeepsFailingIsLoggedOnceNamingTheSettingsFileAndTheGameGoesOn(string obstacle)
    {
        if (OperatingSystem.IsWindows()) return;
        var file = _folder.File(obstacle.StartsWith("name", StringComparison.Ordinal) ? new string('s', 230) + ".json" : "settings.json");
        byte[]? before = null;
        if (obstacle.StartsWith("read-only", StringComparison.Ordinal))
        {
            var earlier = new FileSettingsStore(file, _ => { });
            earlier.SetString("sound", "0");
            earlier.Flush();
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            before = File.ReadAllBytes(file);
        }
        else if (obstacle.StartsWith("FIFO", StringComparison.Ordinal))
        {
            Assert.True(SpecialFiles.TryMakeFifo(file));
        }
        else if (obstacle.StartsWith("link", StringComparison.Ordinal))
        {
            Assert.True(SpecialFiles.TryMakeFifo(_folder.File("pipe")));
            File.CreateSymbolicLink(file, _folder.File("pipe"));
        }

        SimulationHost? host = null;
        var early = new List<string>();
        var store = new FileSettingsStore(file, line =>
        {
            if (host is null) early.Add(line);
            else host.Engine.Log.Warning(line);
        });
        var game = new ReportingGame(_folder.File("data"), store, extra: null);
        host = game.Host;
        // Each opening of the level stores the current level and saves.
        game.Reload();
        game.Reload();
        game.Host.Advance(1f);

        // The level's first save came while the game was being made, before its log could take it.
        var saveLines = early.Concat(game.Host.Log).Where(l => l.StartsWith("settings: could not save", StringComparison.Ordinal)).ToList();
        if (obstacle.Contains("FIFO", StringComparison.Ordinal))
        {
            // Not read (a FIFO would wait forever), so never written: one line at the start says so.
            Assert.Empty(saveLines);
            var line = Assert.Single(early);
            Assert.Contains(file, line);
            Assert.Contains("FIFO", line);
            Assert.True(SpecialFiles.IsFifo(obstacle.StartsWith("link", StringComparison.Ordinal) ? _folder.File("pipe") : file));
        }
        else
        {
            var line = Assert.Single(saveLines);
            Assert.Contains(file, line);
            Assert.DoesNotContain(".tmp", line);
        }
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(file));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(file));
        }
        Assert.Equal(1, store.GetInt("current_level"));
    }

    [Fact]
    public void AFailedSocialStartUpSaysWhy()
    {
        // A file where the data folder should be refuses writes even to root.
        var blocker = _folder.File("taken");
        File.WriteAllText(blocker, "not a folder");

        var game = new ReportingGame(Path.Combine(blocker, "fusefield"));

        var line = Assert.Single(game.LogLines(SocialInitializer.FailedLine));
        Assert.Contains(LocalSocialClient.FileName, line);
        Assert.Matches(SocialInitializer.FailedLine + ": cannot write .+: .+", line);
    }
}
