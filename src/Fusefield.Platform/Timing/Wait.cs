namespace Fusefield.Platform.Timing;

/// <summary>What a routine yields to wait: seconds of game time, one frame, or one physics step.</summary>
public abstract class Wait
{
    // Routines wait the same few lengths over and over (a placement interval, a blink, a hint's
    // delay): a wait is read-only, so one per length serves every routine and runtime. A length
    // takes the first free place near its hash and keeps it; past a handful of tries it is made anew.
    private const int Places = 256;
    private const int Tries = 8;
    private static readonly WaitSeconds?[] Shared = new WaitSeconds?[Places];

    /// <summary>Resume once that many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds)
    {
        var start = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 24);
        for (var i = 0; i < Tries; i++)
        {
            ref var place = ref Shared[(start + i) & (Places - 1)];
            var known = Volatile.Read(ref place);
            if (known is null)
            {
                var made = new WaitSeconds(seconds);
                return Interlocked.CompareExchange(ref place, made, null) is { } raced && raced.Duration.Equals(seconds) ? raced : made;
            }
            if (known.Duration.Equals(seconds)) return known;
        }
        return new WaitSeconds(seconds);
    }

    /// <summary>A wait of a length drawn at random: made anew, so a length that never comes back takes no shared place.</summary>
    public static Wait DrawnSeconds(float seconds) => new WaitSeconds(seconds);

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
