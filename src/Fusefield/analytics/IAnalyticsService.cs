namespace Fusefield.Analytics;

/// <summary>
/// Where the game's level reports go. Nothing the game does depends on a report arriving: an
/// implementation drops what it cannot deliver and never throws.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Prepares the service for this run; a second call does nothing.</summary>
    void Initialize();

    /// <summary>Reports a level stage with two or three names, the first being the most general.</summary>
    void SendProgressionEvent(ProgressionStatus status, string progression01, string progression02, string? progression03 = null);

    /// <summary>Reports an amount of a currency together with the item type and item id it was counted for.</summary>
    void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);
}
