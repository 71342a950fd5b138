using Fusefield.Platform;

namespace Fusefield.Analytics;

/// <summary>
/// The analytics service and social client of one runtime. Unless a host or a test sets its own,
/// each is made on first use: the local ones, writing into the runtime's data folder and logging
/// to its log. One set per runtime, so headless games running side by side never share one.
/// </summary>
public sealed class AnalyticsServices
{
    public IAnalyticsService? Analytics { get; set; }

    /// <summary>This run's id, drawn once: the analytics reports and the social notices carry the same.</summary>
    public string RunId { get; } = Guid.NewGuid().ToString("D");

    public ISocialClient? Social { get; set; }

    /// <summary>The set of the given runtime.</summary>
    public static AnalyticsServices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Instances.Statics<AnalyticsServices>();
    }

    /// <summary>The runtime's analytics service, made on first use.</summary>
    public static IAnalyticsService AnalyticsOf(Engine engine)
    {
        var services = Of(engine);
        return services.Analytics ??= new JsonLinesAnalytics(engine.DataDirectory, engine.Log.Warning, runId: services.RunId);
    }

    /// <summary>The runtime's social client, made on first use.</summary>
    public static ISocialClient SocialOf(Engine engine)
    {
        var services = Of(engine);
        return services.Social ??= new LocalSocialClient(engine.DataDirectory, engine.Log.Warning, runId: services.RunId);
    }

    /// <summary>
    /// Keeps the runtime's reports and notices in memory only, for a run that is no player's (a
    /// test or a still picture): nothing reaches the data folder.
    /// </summary>
    public static void KeepInMemory(Engine engine)
    {
        var services = Of(engine);
        services.Analytics = new JsonLinesAnalytics(null, engine.Log.Warning, runId: services.RunId);
        services.Social = new LocalSocialClient(null, engine.Log.Warning, runId: services.RunId);
    }
}
