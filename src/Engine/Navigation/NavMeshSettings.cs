namespace Duskhouse.Engine;

/// <summary>
/// What the navigation mesh is built for: one agent size and the grid it is rasterised on.
/// Change it before a scene loads (or call <see cref="NavMeshSystem.Rebuild"/>).
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>Grid cell edge in metres. 0.1 keeps 0.9 m doorways open for a 0.3 m agent; much coarser cells close them.</summary>
    public float CellSize { get; set; } = 0.1f;
    /// <summary>Radius of the agent the walkable area is shrunk for, metres.</summary>
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Headroom the agent needs, metres.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Highest ledge the agent steps up or down, metres.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    /// <summary>Longest side of a navigation polygon, metres.</summary>
    public float MaxPolygonSide { get; set; } = 4f;
    /// <summary>Most grid columns a build may use; a larger level is built on coarser cells (with a warning).</summary>
    public int MaxColumns { get; set; } = 4_000_000;

    public NavMeshSettings Clone() => (NavMeshSettings)MemberwiseClone();

    /// <summary>Throws when a value cannot give a usable mesh.</summary>
    public void Validate()
    {
        if (!(CellSize > 0.005f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cell size must be above 5 mm.");
        if (!(AgentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Agent radius cannot be negative.");
        if (!(AgentHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Agent height must be positive.");
        if (!(StepHeight >= 0f)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "Step height cannot be negative.");
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Slope must be in [0, 90) degrees.");
        if (!(MaxPolygonSide >= CellSize)) throw new ArgumentOutOfRangeException(nameof(MaxPolygonSide), MaxPolygonSide, "Polygon side must be at least one cell.");
        if (MaxColumns < 1) throw new ArgumentOutOfRangeException(nameof(MaxColumns), MaxColumns, "At least one column.");
    }
}
