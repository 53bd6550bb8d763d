using System.Numerics;

namespace Duskhouse.Engine;

public sealed class WorldOptions
{
    public int? Seed { get; init; }
    public PreferenceStore? Prefs { get; init; }
    /// <summary>True when no window draws the world (tests, --headless).</summary>
    public bool Headless { get; init; } = true;
}

/// <summary>
/// The running game: scenes, objects, clocks and services, stepped one frame at a time.
/// Everything happens on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<WorldSystem> _systems = new();
    private readonly List<(EngineObject target, double due)> _pendingDestroy = new();
    private readonly List<EngineObject> _destroyNow = new();
    private readonly Queue<SceneLoad> _asyncLoads = new();
    private string? _pendingImmediate;
    /// <summary>A scene built in steps that <see cref="LoadScene"/> asked for, under way; it goes before the queued loads.</summary>
    private SceneLoad? _staged;
    private double _physicsAccumulator;

    public World(SceneCatalog catalog, WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Catalog = catalog;
        Headless = options.Headless;
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Prefs = options.Prefs ?? new PreferenceStore();
        Input.Actions = new ActionMap(Prefs);
        Log.BindFrameCounter(() => Time.FrameCount);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        PersistentScene = new Scene(this, "(persistent)", persistent: true) { IsLive = true };
        ActiveScene = new Scene(this, "(none)") { IsLive = true };
    }

    public SceneCatalog Catalog { get; }
    public bool Headless { get; }
    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; } = new();
    public PreferenceStore Prefs { get; }
    public InputState Input { get; } = new();
    public Gui Gui { get; } = new();
    public QualitySettings Quality { get; } = new();
    public ScreenSettings Screen { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    public Scene ActiveScene { get; private set; }
    /// <summary>Objects kept across loads live here.</summary>
    public Scene PersistentScene { get; }
    /// <summary>Raised after a new scene has been brought to life.</summary>
    public event Action<Scene>? SceneChanged;
    /// <summary>True while a load is waiting to be swapped in.</summary>
    public bool IsLoading => _pendingImmediate is not null || _staged is not null || _asyncLoads.Count > 0;
    /// <summary>
    /// The scene being built or waiting to be swapped in, not yet alive: what is in it so far may be looked at (the
    /// renderer sends its meshes ahead) but nothing of it runs.
    /// </summary>
    public Scene? SceneInPreparation => (_staged ?? (_asyncLoads.Count > 0 ? _asyncLoads.Peek() : null))?.Built;
    public int RunningRoutineCount => Routines.LiveCount;
    public int PendingCallCount => DelayedCalls.Count;

    // ---- systems ----
    /// <summary>
    /// Adds a service. Safe at any moment, also from behaviour code that a service is calling (a trigger,
    /// an animation event): the hooks walk the list by index, so a service added meanwhile joins the walk.
    /// </summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<WorldSystem> Systems => _systems;

    // ---- scenes ----
    /// <summary>Builds and brings to life the first scene at once (application start).</summary>
    public void Start(string sceneName) => SwapIn(Build(sceneName));

    /// <summary>
    /// Replaces the active scene: at the end of this frame, or, for a scene built in steps, one step a frame from
    /// this one and <see cref="PreparingFrames"/> frames after the last (the old scene plays on meanwhile).
    /// </summary>
    public void LoadScene(string name)
    {
        if (!Catalog.Contains(name)) { Log.Error($"Scene '{name}' couldn't be loaded: it is not in the game."); return; }
        _pendingImmediate = name;
    }

    /// <summary>
    /// Frames between building a scene in the background and swapping it in, in which the services prepare it off the
    /// main thread (the navigation mesh), so that neither frame of a level change holds the screen for long.
    /// </summary>
    public const int PreparingFrames = 3;

    /// <summary>Builds the scene at the end of this frame, swaps it in <see cref="PreparingFrames"/> frames later; a routine can wait for the result.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name) { RequestedFrame = Time.FrameCount };
        if (!Catalog.Contains(name)) { Log.Error($"Scene '{name}' couldn't be loaded: it is not in the game."); return load; }
        _asyncLoads.Enqueue(load);
        return load;
    }

    /// <summary>
    /// Builds a scene's object tree without bringing it to life: nothing is created, enabled or run.
    /// For tools that inspect scene data (the scene check); the result is never swapped in.
    /// </summary>
    public Scene BuildDetached(string name) => Build(name);

    private Scene Build(string name)
    {
        var scene = new Scene(this, name);
        Catalog.Get(name).Build(scene);
        return scene;
    }

    private void SwapIn(Scene next)
    {
        Prefs.Save();
        var old = ActiveScene;
        for (int si = 0; si < _systems.Count; si++) _systems[si].SceneUnloading(old);
        foreach (var root in old.Roots.ToArray()) Lifecycle.Destroy(root);
        old.IsUnloaded = true;
        old.IsLive = false;
        Routines.DropDead();

        ActiveScene = next;
        next.IsLive = true;
        for (int si = 0; si < _systems.Count; si++) _systems[si].SceneActivating(next);
        foreach (var root in next.Roots.ToArray()) if (root.ActiveSelf) Lifecycle.RefreshSubtree(root);
        for (int si = 0; si < _systems.Count; si++) _systems[si].SceneLoaded(next);
        // One line per load: what a player's session went through can be read back from the log.
        Log.Info($"Scene {next.Name} loaded.");
        NotifySceneLoaded(next, next);
        NotifySceneLoaded(PersistentScene, next);
        SceneChanged?.Invoke(next);
    }

    private void NotifySceneLoaded(Scene where, Scene loaded)
    {
        var list = new List<Behaviour>();
        foreach (var go in where.AllObjects())
            if (go.IsLive) go.GetComponents(list);
        foreach (var b in list)
            if (b.IsActiveAndEnabled) Guard(b, "scene loaded", x => x.OnSceneLoaded(loaded));
    }

    // ---- objects ----
    public GameObject CreateObject(string name, Transform? parent = null) => ActiveScene.CreateObject(name, parent);

    /// <summary>Moves a root object (and its children) out of the level, so that it survives scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene.IsPersistent) return;
        PersistentScene.AdoptRoot(root);
    }

    /// <summary>Asks for destruction at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target.IsNone()) return;
        _pendingDestroy.Add((target, delay > 0f ? Time.TimeDouble + delay : double.NegativeInfinity));
    }

    /// <summary>Copies a template (any object, active or not, of any scene) into the active scene and brings it to life.</summary>
    public GameObject Instantiate(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? ActiveScene;
        var copy = Cloner.CloneTree(template, scene, parent);
        if (position is { } p) copy.Transform.Position = p;
        else if (parent is null) copy.Transform.Position = template.Transform.Position;
        if (rotation is { } r) copy.Transform.Rotation = r;
        else if (parent is null) copy.Transform.Rotation = template.Transform.Rotation;
        Wake(copy);
        Lifecycle.RefreshSubtree(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Instantiate(template, (Vector3?)position, rotation, parent);

    public T Instantiate<T>(T template) where T : Component
    {
        var copy = Instantiate(template.GameObject);
        int index = template.GameObject.ComponentList.IndexOf(template);
        return (T)copy.ComponentList[index];
    }

    private static void Wake(GameObject go)
    {
        go.Dormant = false;
        foreach (var c in go.Transform.Children) Wake(c.GameObject);
    }

    public IEnumerable<Scene> LoadedScenes
    {
        get { yield return ActiveScene; yield return PersistentScene; }
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in LoadedScenes)
            foreach (var go in s.AllObjects()) yield return go;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        // Walked by hand: behaviours look the player up every frame, and this must not allocate.
        return FindWithTag(ActiveScene.Roots, tag) ?? FindWithTag(PersistentScene.Roots, tag);
    }

    private static GameObject? FindWithTag(IReadOnlyList<GameObject> objects, string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            if (go.Tag == tag) return go;
            var found = FindWithTagBelow(go.Transform, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindWithTagBelow(Transform t, string tag)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            if (go.Tag == tag) return go;
            var found = FindWithTagBelow(go.Transform, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First object by name in the loaded scenes (active or not).</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in AllObjects()) if (go.Name == name) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.IsLive) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects())
            if (includeInactive || go.IsLive) go.GetComponents(list);
        return list;
    }

    // ---- the frame ----
    private static readonly Action<Behaviour> PhysicsStepCall = static b => b.OnPhysicsStep();
    private static readonly Action<Behaviour> FrameCall = static b => b.OnFrame();
    private static readonly Action<Behaviour> LateCall = static b => b.OnLateFrame();
    private static readonly Action<Behaviour> GuiCall = static b => { b.World.Gui.BeginBehaviour(); b.OnGui(); };

    /// <summary>
    /// One frame: input → physics steps due → first frames → frame steps → routines and delayed calls due →
    /// animation → late steps → GUI passes → end-of-frame routines → destruction → pending scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.NoteDevices();
        for (int si = 0; si < _systems.Count; si++) _systems[si].BeginFrame();

        _physicsAccumulator += Time.DeltaTime;
        double fixedDt = Time.FixedDeltaTime;
        int maxSteps = Math.Max(1, (int)Math.Ceiling(Time.MaximumDeltaTime / fixedDt));
        int steps = 0;
        while (_physicsAccumulator >= fixedDt - 1e-7 && steps < maxSteps)
        {
            _physicsAccumulator -= fixedDt;
            steps++;
            Time.FixedTimeDouble += fixedDt;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle[Lifecycle.Stage.Physics].Walk(this, "physics step", PhysicsStepCall);
                for (int si = 0; si < _systems.Count; si++) _systems[si].PhysicsStep((float)fixedDt);
            }
            finally { Time.InPhysicsStep = false; }
        }
        if (_physicsAccumulator > fixedDt) _physicsAccumulator = 0; // a hitch beyond the cap is dropped, not replayed

        Lifecycle.RunFirstFrames();
        Lifecycle[Lifecycle.Stage.Frame].Walk(this, "frame step", FrameCall);
        Routines.ResumeDue();
        DelayedCalls.RunDue();
        for (int si = 0; si < _systems.Count; si++) _systems[si].Animate(Time.DeltaTime);
        Lifecycle[Lifecycle.Stage.Late].Walk(this, "late step", LateCall);
        for (int si = 0; si < _systems.Count; si++) _systems[si].AfterLateSteps(Time.DeltaTime);

        RunGuiPasses();
        Routines.ResumeEndOfFrame();
        Routines.ReleaseEnded();
        RunDestruction();
        RunSceneLoads();
        for (int si = 0; si < _systems.Count; si++) _systems[si].EndFrame();
        Input.BeginFrame();
    }

    private void RunGuiPasses()
    {
        var gui = Lifecycle[Lifecycle.Stage.Gui];
        Gui.BeginPass(GuiPass.Layout, null);
        gui.Walk(this, "GUI", GuiCall);
        var events = Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            Gui.BeginPass(GuiPass.Input, events[i]);
            gui.Walk(this, "GUI", GuiCall);
        }
        Gui.BeginPass(GuiPass.Repaint, null);
        gui.Walk(this, "GUI", GuiCall);
    }

    private void RunDestruction()
    {
        if (_pendingDestroy.Count == 0) return;
        double now = Time.TimeDouble;
        _destroyNow.Clear();
        for (int i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroy[i].due <= now + 1e-9)
            {
                _destroyNow.Add(_pendingDestroy[i].target);
                _pendingDestroy.RemoveAt(i);
            }
        }
        for (int i = _destroyNow.Count - 1; i >= 0; i--)
        {
            switch (_destroyNow[i])
            {
                case GameObject go: Lifecycle.Destroy(go); break;
                case Component c: Lifecycle.DestroyComponent(c, c.GameObject.IsLive); break;
            }
        }
        _destroyNow.Clear();
    }

    private void RunSceneLoads()
    {
        if (_pendingImmediate is { } name)
        {
            _pendingImmediate = null;
            _staged = null; // the latest request wins, as it always has; a half-built scene is dropped unseen
            if (!Catalog.Get(name).InSteps)
            {
                SwapIn(Build(name));
                Routines.ResumeLoadsDone();
                return;
            }
            _staged = new SceneLoad(name) { RequestedFrame = Time.FrameCount };
        }
        var load = _staged ?? (_asyncLoads.Count > 0 ? _asyncLoads.Peek() : null);
        if (load is null) return;
        if (!load.StepsDone)
        {
            BuildStep(load);
            return; // swapped in at the end of a later frame: the old scene plays on meanwhile
        }
        // A fixed count, never "when the background is done": a replay must swap on the frame the run did.
        if (Time.FrameCount < load.SwapFrame) return;
        if (ReferenceEquals(load, _staged)) _staged = null;
        else _asyncLoads.Dequeue();
        SwapIn(load.Built!);
        load.IsDone = true;
        Routines.ResumeLoadsDone();
    }

    /// <summary>One step of the scene's definition a frame; after the last, the services prepare it off the main thread.</summary>
    private void BuildStep(SceneLoad load)
    {
        if (load.Built is null)
        {
            load.Built = new Scene(this, load.SceneName);
            load.Steps = Catalog.Get(load.SceneName).Steps(load.Built).GetEnumerator();
        }
        if (load.Steps!.MoveNext()) return;
        load.Steps.Dispose();
        load.Steps = null;
        load.StepsDone = true;
        load.SwapFrame = Time.FrameCount + PreparingFrames;
        for (int si = 0; si < _systems.Count; si++) _systems[si].ScenePreparing(load.Built);
    }

    /// <summary>True once the game asked to close (the menu's quit button); the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The game quits: every object is disabled and destroyed, as a closing game tears its scenes down
    /// (behaviours that store their state when destroyed get to do so), then the preferences are written out.
    /// The host calls it once, and steps the world no more.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        foreach (var root in ActiveScene.Roots.ToArray()) Lifecycle.Destroy(root);
        foreach (var root in PersistentScene.Roots.ToArray()) Lifecycle.Destroy(root);
        Routines.DropDead();
        Prefs.Save();
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Runs behaviour code; an exception is logged with where it happened and the game goes on.</summary>
    internal void Guard(Behaviour b, string what, Action<Behaviour> step)
    {
        try { step(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.GameObject.Name}'"); }
    }
}
