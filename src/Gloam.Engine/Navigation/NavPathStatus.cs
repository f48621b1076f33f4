namespace Gloam.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends as close to it as the surface allows.</summary>
    Partial,
    /// <summary>No path: the start is off the navigation surface, or there is no surface.</summary>
    Invalid,
}
