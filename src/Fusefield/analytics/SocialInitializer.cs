using Fusefield.Platform.Objects;

namespace Fusefield.Analytics;

/// <summary>
/// Starts the social client each time a scene holding it opens and tells it that the app was
/// activated. A failed start-up is logged and not retried until the next scene load.
/// </summary>
public sealed class SocialInitializer : Component
{
    /// <summary>The start of the log line of a start-up that did not succeed; the reason follows it.</summary>
    public const string FailedLine = "social SDK failed to initialise";

    protected override void OnCreated()
    {
        var social = AnalyticsServices.SocialOf(Engine);
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        var log = Engine.Log;
        social.Initialize(() =>
        {
            if (social.IsInitialized) social.ActivateApp();
            else log.Warning($"{FailedLine}: {social.FailureReason ?? "the client gave no reason"}");
        });
    }
}
