namespace Duskhouse.Game;

/// <summary>How a patrolling monster picks its next waypoint.</summary>
public enum WaypointMovementType
{
    /// <summary>Any waypoint, the one it stands at included.</summary>
    Random = 0,
    /// <summary>In list order, starting over after the last.</summary>
    Circular = 1,
    /// <summary>In list order to the end, then back to the start, and so on.</summary>
    PingPong = 2,
}
