namespace Fusefield.Analytics;

/// <summary>The social client the game starts when a scene opens and tells that the app was activated.</summary>
public interface ISocialClient
{
    /// <summary>Whether a start-up has succeeded this run.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the client; <paramref name="completed"/> runs once when the attempt is over, succeeded or not.</summary>
    void Initialize(Action completed);

    /// <summary>Why the last start-up did not succeed; null after a good one or when the client cannot say.</summary>
    string? FailureReason => null;

    /// <summary>Tells the client that the app was activated.</summary>
    void ActivateApp();
}
