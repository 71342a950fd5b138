namespace Fusefield.Platform.Timing;

/// <summary>The runtime's clock: frame length, physics step length and elapsed game time.</summary>
public sealed class GameTime
{
    /// <summary>Fixed length of one physics step, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest stretch of real time one frame may simulate, so a stall never spirals.</summary>
    public const float MaxFrame = 0.25f;

    /// <summary>Length of the current frame in seconds (the physics step while physics runs).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game seconds since the runtime started, at the current frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Game seconds simulated by physics steps so far.</summary>
    public double PhysicsNow { get; internal set; }

    public long FrameCount { get; internal set; }

    /// <summary>True while physics steps run.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float FixedDeltaTime => PhysicsStep;
}
