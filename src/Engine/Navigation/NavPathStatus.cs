namespace Duskhouse.Engine;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends on the polygon that holds the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends as close to it as the mesh allows.</summary>
    Partial,
    /// <summary>No path: an end is off the mesh, or nothing was asked yet.</summary>
    Invalid,
}
