namespace Zembrik.Engine.Navigation;

/// <summary>How a path reaches the destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination can't be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the agent is off the map or walled in.</summary>
    Invalid,
}
