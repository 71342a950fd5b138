namespace Fusefield.Platform.Feedback;

/// <summary>The vibration motor; desktops have none, so pulses are only counted.</summary>
public sealed class Haptics
{
    public int PulseCount { get; private set; }
    public float TotalSeconds { get; private set; }

    public void Pulse(float seconds)
    {
        PulseCount++;
        TotalSeconds += seconds;
    }
}
