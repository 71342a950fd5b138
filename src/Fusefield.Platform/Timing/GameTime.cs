namespace Fusefield.Platform.Timing;

/// <summary>
/// The runtime's two clocks. Game time (<see cref="Now"/>, <see cref="DeltaTime"/>) drives the game:
/// physics steps, routines, delayed calls, tweens, effects and the animator; it stops while paused and
/// runs <see cref="Speed"/> game frames per real frame. Interface time (<see cref="InterfaceNow"/>,
/// <see cref="InterfaceDeltaTime"/>) drives panels, their buttons and the pointer's picture, and always
/// follows real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Fixed length of one physics step, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest stretch of real time one frame may simulate, so a stall never spirals.</summary>
    public const float MaxFrame = 0.25f;

    /// <summary>The fastest game time may run against real time.</summary>
    public const int MaxSpeed = 2;

    private int _speed = 1;

    /// <summary>Length of the current game frame in seconds (the physics step while physics runs; 0 while paused).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game seconds since the runtime started, at the current frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Game seconds simulated by physics steps so far.</summary>
    public double PhysicsNow { get; internal set; }

    /// <summary>Game frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while physics steps run.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Real seconds since the runtime started: the interface's clock, which never pauses or speeds up.</summary>
    public double InterfaceNow { get; internal set; }

    /// <summary>Length of the current real frame in seconds.</summary>
    public float InterfaceDeltaTime { get; internal set; }

    /// <summary>Real frames run so far.</summary>
    public long InterfaceFrameCount { get; internal set; }

    /// <summary>True while game time stands still.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>
    /// Game frames run per real frame, each as long as the real one: 1, or 2 to run game time at twice
    /// real time. Whole frames keep every game-time consumer in step and a doubled run frame for frame
    /// the same as a plain one. Takes effect from the next frame.
    /// </summary>
    public int Speed
    {
        get => _speed;
        set => _speed = Math.Clamp(value, 1, MaxSpeed);
    }
}
