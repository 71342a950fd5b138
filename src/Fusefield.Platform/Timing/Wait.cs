namespace Fusefield.Platform.Timing;

/// <summary>What a routine yields to wait: seconds of game time, one frame, or one physics step.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume at the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    internal sealed class WaitSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class WaitFrame : Wait;

    internal sealed class WaitPhysicsStep : Wait;
}
