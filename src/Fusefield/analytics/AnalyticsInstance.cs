using System.Globalization;
using Fusefield.Platform;
using Fusefield.Platform.Objects;

namespace Fusefield.Analytics;

/// <summary>
/// The analytics sender. The first one created in a run becomes <see cref="Instance"/> and
/// initialises the analytics service; every one survives scene loads, and later ones stay idle.
/// Its reports depend only on their arguments and, for scores, on the settings store.
/// </summary>
public sealed class AnalyticsInstance : Component
{
    /// <summary>Score values nothing in the game writes; they are reported only when stored.</summary>
    private const string ScoresKey = "Scores";
    private const string TotalScoresKey = "TotalScores";

    /// <summary>The shared sender of the current runtime; null before a level scene has created one.</summary>
    public static AnalyticsInstance? Instance => Engine.HasCurrent ? Engine.Current.Instances.Get<AnalyticsInstance>() : null;

    private IAnalyticsService Service => AnalyticsServices.AnalyticsOf(Engine);

    protected override void OnCreated()
    {
        if (Engine.Instances.TryRegister(this)) Service.Initialize();
        Object.Scene.KeepAcrossLoads(Object);
    }

    /// <summary>A level began: status Start, names "CurrentLevel {level}" and "TotalLevel {total}".</summary>
    public void LevelStartedEvent(int currentLevel, int totalLevel) =>
        Service.SendProgressionEvent(ProgressionStatus.Start, CurrentLevelName(currentLevel), Invariant($"TotalLevel {totalLevel}"));

    /// <summary>A level was won: status Complete, names "CurrentLevel {level}" and "{seconds} sec", then the stored scores.</summary>
    public void LevelCompleteEvent(int currentLevel, float sessionCountSec)
    {
        Service.SendProgressionEvent(ProgressionStatus.Complete, CurrentLevelName(currentLevel), SecondsName(sessionCountSec));
        ScoresCountEvent();
    }

    /// <summary>A level was lost: status Fail, names "CurrentLevel {level}", the reason as given, and "{seconds} sec".</summary>
    public void LevelFailEvent(int currentLevel, float sessionCountSec, string reason) =>
        Service.SendProgressionEvent(ProgressionStatus.Fail, CurrentLevelName(currentLevel), reason, SecondsName(sessionCountSec));

    /// <summary>Reports the stored "Scores" and "TotalScores" values, each only when its key exists.</summary>
    public void ScoresCountEvent()
    {
        var store = Engine.Settings;
        if (store.HasKey(ScoresKey))
            Service.SendResourceEvent(ResourceFlowType.Source, "Scores", store.GetInt(ScoresKey), "Count", "CurrentScores");
        if (store.HasKey(TotalScoresKey))
            Service.SendResourceEvent(ResourceFlowType.Source, "Scores", store.GetInt(TotalScoresKey), "Count", "TotalScores");
    }

    private static string CurrentLevelName(int level) => Invariant($"CurrentLevel {level}");

    // The shortest text that reads back as the same float, with a point whatever the player's region,
    // so one level's reports group together in the service.
    private static string SecondsName(float seconds) => Invariant($"{seconds} sec");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
