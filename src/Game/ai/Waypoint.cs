using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One patrol point of a level: its object's position. All waypoints of the loaded scene form one
/// shared list that monsters count and index; each world keeps its own (<see cref="WaypointList"/>),
/// built on the first query and dropped after every scene load, so it always describes the scene in play.
/// </summary>
public sealed class Waypoint : Behaviour
{
    // The world whose list the class-wide look-ups answer from: the one a waypoint last lived in.
    private static World? latestWorld;

    /// <summary>Number of live waypoints in the shared list, building it when needed.</summary>
    public static int WaypointsCount => latestWorld is null ? 0 : WaypointList.Of(latestWorld).Count;

    /// <summary>The live waypoint at <paramref name="index"/> of the shared list, or null when out of range.</summary>
    public static Waypoint? GetWaypoint(int index) => latestWorld is null ? null : WaypointList.Of(latestWorld).Get(index);

    /// <summary>The shared list as it stands for <paramref name="world"/>; the monster routines ask this way.</summary>
    internal static int CountIn(World world) => WaypointList.Of(world).Count;

    internal static Waypoint? GetIn(World world, int index) => WaypointList.Of(world).Get(index);

    internal static void ResetForNewRun() => latestWorld = null;

    protected override void OnCreate() => latestWorld = World;

    protected override void OnSceneLoaded(Scene scene) => latestWorld = World;
}

/// <summary>A world's waypoints, in the order the loaded scenes hold them; rebuilt after each scene load.</summary>
public sealed class WaypointList : WorldSystem
{
    private readonly List<Waypoint> _waypoints = new();
    private bool _built;
    private World? _world;

    public static WaypointList Of(World world)
    {
        var list = world.GetSystem<WaypointList>();
        if (list is null)
        {
            list = world.AddSystem(new WaypointList());
            list._world = world;
        }
        return list;
    }

    public int Count { get { Prepare(); return _waypoints.Count; } }

    public Waypoint? Get(int index)
    {
        Prepare();
        return index >= 0 && index < _waypoints.Count ? _waypoints[index] : null;
    }

    protected override void SceneLoaded(Scene scene) => _built = false;

    private void Prepare()
    {
        if (!_built && _world is not null)
        {
            _waypoints.Clear();
            _waypoints.AddRange(_world.FindObjectsOfType<Waypoint>());
            _built = true;
        }
        _waypoints.RemoveAll(static w => w.IsNone() || w.GameObject.IsDestroyed);
    }
}
