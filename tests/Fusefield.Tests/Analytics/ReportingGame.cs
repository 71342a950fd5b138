using Fusefield.Analytics;
using Fusefield.Content;
using Fusefield.Platform;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tests.Analytics;

/// <summary>A headless level 1 whose data folder is a given path, with readers for the lines it appended.</summary>
internal sealed class ReportingGame
{
    private int _seen;

    public ReportingGame(string? dataDirectory, ISettingsStore? settings = null, Action<Engine>? extra = null)
    {
        DataDirectory = dataDirectory;
        Host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            extra?.Invoke(engine);
        }, settings, dataDirectory: dataDirectory);
        Host.Load("level_01");
        Host.Frames(1);
        // Whatever the level itself reported on opening is not what the tests look at.
        _seen = AnalyticsLines().Count;
    }

    public SimulationHost Host { get; }

    public string? DataDirectory { get; }

    /// <summary>The sender the battle manager reaches; made current first, as a frame would.</summary>
    public AnalyticsInstance Sender
    {
        get
        {
            Host.Engine.MakeCurrent();
            return AnalyticsInstance.Instance ?? throw new InvalidOperationException("the level holds no analytics sender");
        }
    }

    public List<JObject> AnalyticsLines() => Lines(JsonLinesAnalytics.FileName);

    public List<JObject> SocialLines() => Lines(LocalSocialClient.FileName);

    /// <summary>The analytics lines appended since the last call (or since the level opened).</summary>
    public List<JObject> NewAnalyticsLines()
    {
        var all = AnalyticsLines();
        var fresh = all.Skip(_seen).ToList();
        _seen = all.Count;
        return fresh;
    }

    /// <summary>Opens level 1 again the way a restart does: at the end of a frame.</summary>
    public void Reload()
    {
        Host.Engine.LoadScene("level_01");
        Host.Frames(2);
        _seen = AnalyticsLines().Count;
    }

    public List<string> LogLines(string start) => Host.Log.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();

    /// <summary>One line as written, its time kept as the text it was written as.</summary>
    public static JObject ParseLine(string line) =>
        JObject.Load(new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None });

    private List<JObject> Lines(string fileName)
    {
        // Read as the game's own reader does: a torn line is skipped.
        return [.. JsonLinesFile.ReadWholeLines(Path.Combine(DataDirectory!, fileName), out _)];
    }
}
