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
        return services.Analytics ??= new JsonLinesAnalytics(engine.DataDirectory, engine.Log.Write);
    }

    /// <summary>The runtime's social client, made on first use.</summary>
    public static ISocialClient SocialOf(Engine engine)
    {
        var services = Of(engine);
        return services.Social ??= new LocalSocialClient(engine.DataDirectory, engine.Log.Write);
    }
}
