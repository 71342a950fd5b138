namespace Fusefield.Platform.Feedback;

/// <summary>A short vibration, sent to the host's haptics (a desktop has none and only counts them).</summary>
public sealed class HapticPulse(float seconds) : IFeedbackEffect
{
    public void Play(Engine engine) => engine.Haptics.Pulse(seconds);

    public void Stop(Engine engine) { }

    public bool Update(float deltaTime) => false;
}
