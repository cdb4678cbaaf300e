namespace Fieldstrike.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested end.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the surface.</summary>
    Invalid,
}
