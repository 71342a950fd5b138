namespace Fusefield.Platform.Navigation;

/// <summary>What an agent's current path leads to.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no destination, or the agent is off the walkable area.</summary>
    None,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
