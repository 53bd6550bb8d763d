using Duskhouse.Engine.Navigation;

namespace Duskhouse.Engine;

/// <summary>
/// Builds the navigation mesh of the loaded scenes when a scene loads (before its behaviours are
/// enabled), follows the doorways' flags,
/// and moves the agents once a frame in the animation stage (after frame steps and routines, so a
/// destination set in a frame step is walked in the same frame).
/// </summary>
public sealed class NavMeshSystem : WorldSystem
{
    private readonly NavMeshBuilder _builder = new();
    private readonly NavSource _source = new();
    private readonly List<NavAgent> _agents = new();
    private bool[] _doorOpen = Array.Empty<bool>();
    private bool _rebuildRequested;

    public NavMeshSystem()
    {
        Mesh = NavMesh.CreateEmpty(Settings);
    }

    /// <summary>What the next build is made for. Changing it takes effect at the next scene load or <see cref="Rebuild"/>.</summary>
    public NavMeshSettings Settings { get; set; } = new();
    /// <summary>The current mesh; replaced (not changed) by a rebuild.</summary>
    public NavMesh Mesh { get; private set; }
    /// <summary>Milliseconds the last build took.</summary>
    public double LastBuildMilliseconds { get; private set; }
    public int BuildCount { get; private set; }
    public IReadOnlyList<NavAgent> Agents => _agents;

    private bool _swapping;

    /// <summary>True between a scene's unloading and the new scene's build: the mesh is the old scene's.</summary>
    internal bool IsSwapping => _swapping;

    protected internal override void SceneUnloading(Scene scene) => _swapping = true;

    private Scene? _builtFor;

    /// <summary>Built before the scene's behaviours are enabled, so that agents and their users find the mesh from the start.</summary>
    // The mesh of a scene being loaded in the background, built on a worker with a builder and log of its own.
    private (Scene Scene, Task<NavMesh> Mesh, NavMeshBuilder Builder, GameLog Log)? _prepared;

    protected internal override void ScenePreparing(Scene built)
    {
        var source = new NavSource();
        NavSourceGatherer.Gather(World, source, pending: built);
        var builder = new NavMeshBuilder();
        var log = new GameLog();
        var settings = Settings.Clone();
        _prepared = (built, Task.Run(() => builder.Build(source, settings, log)), builder, log);
    }

    protected internal override void SceneActivating(Scene scene)
    {
        _swapping = false;
        if (_prepared is { } p && ReferenceEquals(p.Scene, scene))
        {
            _prepared = null;
            var mesh = p.Mesh.GetAwaiter().GetResult();
            foreach (var e in p.Log.Entries) World.Log.Write(e.Level, e.Text);
            _rebuildRequested = false;
            Use(mesh, p.Builder.LastMilliseconds);
        }
        else Rebuild();
        _builtFor = scene;
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        _swapping = false;
        if (!ReferenceEquals(_builtFor, scene)) Rebuild();
        else SyncDoors(); // the doors have been enabled since the build
        _builtFor = null;
    }

    /// <summary>Rebuilds from the static colliders and doorways of the loaded scenes, and puts every agent back on the mesh.</summary>
    public void Rebuild()
    {
        _rebuildRequested = false;
        NavSourceGatherer.Gather(World, _source);
        Build(_source);
    }

    /// <summary>Builds from given geometry instead of the scenes' (tools, tests and benchmarks).</summary>
    public void Build(NavSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Use(_builder.Build(source, Settings, World?.Log), _builder.LastMilliseconds);
    }

    private void Use(NavMesh mesh, double milliseconds)
    {
        Mesh = mesh;
        LastBuildMilliseconds = milliseconds;
        BuildCount++;
        _doorOpen = new bool[Mesh.Doors.Count];
        for (int i = 0; i < _doorOpen.Length; i++) _doorOpen[i] = Mesh.Doors[i].IsOpen;
        if (!Mesh.IsEmpty)
            World?.Log.Info($"NAV: built {Mesh.PolygonCount} polygons, {Mesh.ComponentCount} islands, {Mesh.Doors.Count} doorways in {milliseconds:0.0} ms.");
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnMeshReplaced();
    }

    protected internal override void Animate(float dt)
    {
        if (_rebuildRequested) Rebuild();
        SyncDoors();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
    }

    /// <summary>Notices doorways that opened or closed since the last frame, so that agents replan.</summary>
    internal void SyncDoors()
    {
        var doors = Mesh.Doors;
        bool changed = false;
        for (int i = 0; i < _doorOpen.Length; i++)
        {
            bool open = doors[i].IsOpen;
            if (open == _doorOpen[i]) continue;
            _doorOpen[i] = open;
            changed = true;
        }
        if (changed) Mesh.MarkChanged();
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    /// <summary>A door enabled after the build (a copy made during play) needs a mesh that knows its threshold.</summary>
    internal void DoorEnabled(NavDoor door)
    {
        if (BuildCount == 0 || _swapping) return;
        foreach (var d in Mesh.Doors) if (ReferenceEquals(d.Behaviour, door)) return;
        if (!_rebuildRequested) World.Log.Info($"NAV: doorway '{door.GameObject.Name}' appeared after the build; rebuilding the navigation mesh.");
        _rebuildRequested = true;
    }

    /// <summary>Lines for a debug view: polygon outlines, portals, doorways and agents' paths.</summary>
    public void DebugDraw(List<DebugLine> lines, NavDebugLayers layers = NavDebugLayers.All)
    {
        Mesh.DebugDraw(lines, layers);
        if ((layers & NavDebugLayers.Agents) == 0) return;
        foreach (var agent in _agents) agent.DebugDraw(lines);
    }
}
