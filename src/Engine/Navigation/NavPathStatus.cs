namespace NemuriOps.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The path ends at the reachable point nearest to the destination (or where the search stopped).</summary>
    Partial,
    /// <summary>No path: the start or the destination is off the surface.</summary>
    Invalid,
}
