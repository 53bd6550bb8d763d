namespace Duskhouse.Engine;

/// <summary>What the navigation debug view shows.</summary>
[Flags]
public enum NavDebugLayers
{
    None = 0,
    /// <summary>Outlines of the walkable rectangles (doorway thresholds in green when open, red when closed).</summary>
    Polygons = 1,
    /// <summary>The shared edges agents cross between rectangles.</summary>
    Portals = 2,
    /// <summary>The agents' current paths.</summary>
    Agents = 4,
    All = Polygons | Portals | Agents,
}
