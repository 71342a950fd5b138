using System.Collections;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Timing;

/// <summary>A running iterator routine, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; internal set; }
    internal IEnumerator Body { get; set; }

    /// <summary>Started without a handle for the caller, so the runner may reuse this object once it ends.</summary>
    internal bool Pooled { get; set; }

    /// <summary>Running, or ended and not yet handed back for reuse.</summary>
    internal bool InUse { get; set; }
    internal Wait? Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
