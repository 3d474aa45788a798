namespace Stillhouse.Engine.Navigation;

/// <summary>How a path query ended.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no surface, or the start is off every walkable surface.</summary>
    Invalid,

    /// <summary>The path reaches the goal (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
}
