using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One patrol point of a level: its object's position. All waypoints of the loaded scene form one
/// shared list that monsters count and index; it is built on the first query and dropped after
/// every scene load that brings waypoints, so it always describes the scene in play.
/// </summary>
public sealed class Waypoint : Behaviour
{
    private static List<Waypoint>? waypoints;
    // The world the shared list describes. A game has one; tests make many, and a list built in
    // one of them must never answer for another.
    private static World? waypointsWorld;
    private static World? latestWorld;

    /// <summary>Number of live waypoints in the shared list, building it when needed.</summary>
    public static int WaypointsCount => Prepare(latestWorld).Count;

    /// <summary>The live waypoint at <paramref name="index"/> of the shared list, or null when out of range.</summary>
    public static Waypoint? GetWaypoint(int index)
    {
        var list = Prepare(latestWorld);
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The shared list as it stands for <paramref name="world"/>; the monster routines ask this way.</summary>
    internal static int CountIn(World world) => Prepare(world).Count;

    internal static Waypoint? GetIn(World world, int index)
    {
        var list = Prepare(world);
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    protected override void OnCreate() => latestWorld = World;

    protected override void OnSceneLoaded(Scene scene)
    {
        waypoints = null;
        waypointsWorld = World;
        latestWorld = World;
    }

    private static readonly List<Waypoint> None = new();

    private static List<Waypoint> Prepare(World? world)
    {
        if (world is null) return None;
        if (!ReferenceEquals(world, waypointsWorld))
        {
            waypoints = null;
            waypointsWorld = world;
        }
        latestWorld = world;
        if (waypoints is null)
        {
            waypoints = new List<Waypoint>();
            waypoints.AddRange(world.FindObjectsOfType<Waypoint>());
        }
        waypoints.RemoveAll(static w => w.IsNone() || w.GameObject.IsDestroyed);
        return waypoints;
    }
}
